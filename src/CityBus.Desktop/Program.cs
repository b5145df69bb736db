/*
 * Parses the command line and, unless it is wrong or asks for help, hands over to the content
 * check, the headless host or the window, whose result becomes the exit code.
 */
using CityBus.Engine.Hosting;
using CityBus.Engine.Scenes;
using CityBus.Game;

namespace CityBus.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        LaunchOptions? options = LaunchOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine("citybus: " + error);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }

        // Standard error keeps warnings out of the check-content report, which goes to standard
        // output.
        foreach (string warning in options.Warnings)
        {
            Console.Error.WriteLine("citybus: warning: " + warning);
        }

        // Scene files name the game's components; make sure their assembly is known before any is read.
        TypeRegistry.Register(GameAssembly.Assembly);

        // Tested before Headless, so the check wins when both are set.
        if (options.Command == LaunchOptions.CheckContentCommand)
        {
            return CheckContent.Run(options, Console.Out, Console.Error);
        }

        if (options.Headless)
        {
            return HeadlessHost.Run(options, Console.Error);
        }

        return Window.WindowHost.Run(options, Console.Error);
    }
}
