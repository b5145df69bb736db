using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Services;

/// <summary>
/// Analytics kept on this machine: each screen view and event is one JSON object on a line of its
/// own, appended to analytics.jsonl in the data folder (time, kind, name, the parameter and its value
/// when there is one, and the scene it came from), after a session line naming the app, the device and
/// the screen. Nothing leaves the machine. A failure to write is logged once and never reaches the game.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private const int MaxTextLength = 200;

    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly IFileStore _folder;
    private readonly IClock _clock;
    private readonly Func<AnalyticsSession> _session;
    private readonly Func<string>? _scene;
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private AnalyticsIdentity? _identity;
    private bool _sessionWritten;
    private bool _failureLogged;

    /// <param name="session">Who reports (app, client id, screen), asked for when the first line is written.</param>
    /// <param name="scene">The scene a line comes from; no scene field without it.</param>
    public FileAnalytics(IFileStore folder, IClock clock, Func<AnalyticsSession> session, Func<string>? scene = null)
    {
        _folder = folder;
        _clock = clock;
        _session = session;
        _scene = scene;
    }

    /// <summary>Lines written so far (session lines included).</summary>
    public int LinesWritten { get; private set; }

    public void ScreenView(string title) => Write("screen", title, null, 0);

    public void Event(string name) => Write("event", name, null, 0);

    public void Event(string name, string parameter, double value) => Write("event", name, parameter ?? "", value);

    /// <summary>A new identity starts a new session line before the next record.</summary>
    public void Identify(AnalyticsIdentity identity)
    {
        ArgumentNullException.ThrowIfNull(identity);
        if (identity != _identity)
        {
            _identity = identity;
            _sessionWritten = false;
        }
    }

    private void Write(string kind, string? name, string? parameter, double value)
    {
        try
        {
            string time = _clock.Now.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            var text = new StringBuilder();
            if (!_sessionWritten)
            {
                text.Append(Line(json => WriteSession(json, time)));
            }

            text.Append(Line(json =>
            {
                json.WriteString("time", time);
                json.WriteString("kind", kind);
                json.WriteString("name", Clean(name));
                if (parameter is not null)
                {
                    json.WriteString("parameter", Clean(parameter));

                    // JSON has no NaN or infinity; such a value is kept as its text.
                    if (double.IsFinite(value))
                    {
                        json.WriteNumber("value", value);
                    }
                    else
                    {
                        json.WriteString("value", value.ToString(CultureInfo.InvariantCulture));
                    }
                }

                if (_scene is not null)
                {
                    json.WriteString("scene", Clean(_scene()));
                }
            }));

            _folder.Append(FileName, text.ToString());
            LinesWritten += _sessionWritten ? 1 : 2;
            _sessionWritten = true;
        }
        catch (Exception ex)
        {
            // Analytics must never stop the game: a full disk or a locked file costs only the lines.
            if (!_failureLogged)
            {
                _failureLogged = true;
                Log.Warning($"Analytics could not be written to {FileName} ({ex.Message}); further failures are not logged.");
            }
        }
    }

    // One JSON object and its line break.
    private string Line(Action<Utf8JsonWriter> fields)
    {
        _buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(_buffer, WriterOptions))
        {
            json.WriteStartObject();
            fields(json);
            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(_buffer.WrittenSpan) + "\n";
    }

    private void WriteSession(Utf8JsonWriter json, string time)
    {
        AnalyticsSession session = _session();
        AnalyticsIdentity identity = _identity ?? session.Identity;
        json.WriteString("time", time);
        json.WriteString("kind", "session");
        json.WriteString("app", Clean(identity.App));
        json.WriteString("package", Clean(identity.Package));
        json.WriteString("version", Clean(identity.Version));
        json.WriteString("property", Clean(identity.Property));
        json.WriteString("client", Clean(session.Client));
        json.WriteString("screen", Clean(session.Screen));
        json.WriteString("platform", Clean(session.Platform));
    }

    // No endless texts, and no control characters (JSON would escape them, but a reader's eye would not).
    private static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        var clean = new StringBuilder(Math.Min(text.Length, MaxTextLength));
        foreach (char c in text)
        {
            if (clean.Length == MaxTextLength)
            {
                break;
            }

            clean.Append(char.IsControl(c) ? ' ' : c);
        }

        return clean.ToString();
    }
}
