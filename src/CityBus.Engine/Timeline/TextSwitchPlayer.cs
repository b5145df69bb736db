/*
 * Drives the text, colour and size of a label or, failing that, a text mesh. Capture keeps the
 * object's own three values; Mix blends colour and size against them but switches the text whole,
 * since text cannot be blended. Mix and Restore both go through Write, which picks whichever
 * target is live.
 */
using System.Numerics;
using CityBus.Engine.Core;
using CityBus.Engine.Rendering;
using CityBus.Engine.Ui;

namespace CityBus.Engine.Timeline;

internal sealed class TextSwitchPlayer : TrackPlayer
{
    private readonly TextSwitchTrack _track;
    private readonly float[] _weights;
    private Label? _label;
    private TextMesh? _mesh;
    private string _text = "";
    private Color _color;
    private float _size;

    public TextSwitchPlayer(TimelineDirector director, TextSwitchTrack track)
        : base(director, track)
    {
        _track = track;
        _weights = new float[track.ClipCount];
    }

    protected override void OnBound()
    {
        _label = BoundAs<Label>();
        // At most one of the two fields is set after a bind, and a label wins over a mesh.
        _mesh = _label is null ? BoundAs<TextMesh>() : null;
    }

    protected override void Capture()
    {
        if (_label.IsLive())
        {
            (_text, _color, _size) = (_label.Text, _label.Color, _label.FontSize);
        }
        else if (_mesh.IsLive())
        {
            (_text, _color, _size) = (_mesh.Text, _mesh.Color, _mesh.FontSize);
        }
    }

    protected override void Restore() => Write(_text, _color, _size);

    protected override void Mix(float time)
    {
        if (EnteredCount == 0)
        {
            return;
        }

        float total = Weigh(time, _weights);
        Vector4 color = Vector4.Zero;
        // Starting below zero lets an entered clip at weight 0, such as one just beginning its
        // ease in, supply its text at once.
        float size = 0f, heaviest = -1f;
        string text = _text;
        for (int i = 0; i < _weights.Length; i++)
        {
            float w = _weights[i];
            TextSwitchClip clip = _track.Clips[i];
            color += WeightedBlend.ToVector(clip.Color) * w;
            size += clip.FontSize * w;
            // Weights of 0.4 and 0.6 show the second text; at 0.5 each, the higher index wins
            // because the comparison accepts ties.
            if (IsEntered(i) && w >= heaviest)
            {
                heaviest = w;
                text = clip.Text;
            }
        }

        Write(text, WeightedBlend.Mix(_color, color, total), WeightedBlend.Mix(_size, size, total));
    }

    private void Write(string text, Color color, float size)
    {
        if (_label.IsLive())
        {
            _label.Text = text;
            _label.Color = color;
            _label.FontSize = size;
        }
        else if (_mesh.IsLive())
        {
            _mesh.Text = text;
            _mesh.Color = color;
            // A mesh takes whole sizes only: 14.6 becomes 15, and 0.3 rounds to 0 and is raised to
            // 1.
            _mesh.FontSize = Math.Max(1, (int)MathF.Round(size));
        }
    }
}
