using System.Globalization;
using System.Text;
using CityBus.Engine.Core;
using CityBus.Engine.Storage;

namespace CityBus.Engine.Services;

/// <summary>
/// Analytics kept on this machine: each screen view and event is a line appended to analytics.log
/// in the data folder (time, kind, name, and the parameter when there is one), after a session line
/// naming the app, the device and the screen. Nothing leaves the machine. A failure to write is
/// logged once and never reaches the game.
/// </summary>
public sealed class FileAnalytics : IAnalyticsService
{
    public const string FileName = "analytics.log";

    private const int MaxTextLength = 200;

    private readonly IFileStore _folder;
    private readonly IClock _clock;
    private readonly Func<string> _sessionLine;
    private bool _sessionWritten;
    private bool _failureLogged;

    /// <param name="sessionLine">What the session line says after its time (app, client id, screen), made when first needed.</param>
    public FileAnalytics(IFileStore folder, IClock clock, Func<string> sessionLine)
    {
        _folder = folder;
        _clock = clock;
        _sessionLine = sessionLine;
    }

    /// <summary>Lines written so far in this session (the session line included).</summary>
    public int LinesWritten { get; private set; }

    public void ScreenView(string title) => Write("screen", title, null);

    public void Event(string name) => Write("event", name, null);

    public void Event(string name, string parameter, double value) =>
        Write("event", name, $"{Clean(parameter)}={value.ToString("R", CultureInfo.InvariantCulture)}");

    private void Write(string kind, string? name, string? parameter)
    {
        try
        {
            var text = new StringBuilder();
            string time = _clock.Now.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
            if (!_sessionWritten)
            {
                text.Append(time).Append("\tsession\t").Append(_sessionLine()).Append('\n');
            }

            text.Append(time).Append('\t').Append(kind).Append('\t').Append(Clean(name));
            if (parameter is not null)
            {
                text.Append('\t').Append(parameter);
            }

            text.Append('\n');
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

    // One line per record: no tabs or line breaks inside a field, and no endless texts.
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
