namespace CityBus.Engine.Hosting;

/// <summary>Runs a session without a window, one fixed 1/60 s frame after another, as fast as it can.</summary>
public static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(LaunchOptions options, TextWriter errors)
    {
        using GameSession? session = GameSession.Start(options, new SessionPlatform { Headless = true }, errors, out int exitCode);
        if (session is null)
        {
            return exitCode;
        }

        while (session.Frame(FrameSeconds))
        {
        }

        return session.ExitCode;
    }
}
