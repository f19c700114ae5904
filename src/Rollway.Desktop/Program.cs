using Rollway.Engine.Storage;

namespace Rollway.Desktop;

internal static class Program
{
    internal static int Main(string[] args)
    {
        var commandLine = new CommandLine();
        if (!commandLine.TryRead(args, out System.CommandLine.ParseResult parsed, out var options, out bool checkNotBlank, out string error))
        {
            Console.Error.WriteLine($"rollway: {error}");
            return CommandLine.UsageExitCode;
        }

        if (CommandLine.IsInformational(parsed))
        {
            return parsed.Invoke();
        }

        // One game per data folder, and a folder that can keep progress, before anything is read.
        if (DataFolderCheck.Run(options.DataDir, Environment.GetEnvironmentVariable, out DataFolderLock? held) is { } refusal)
        {
            Console.Error.WriteLine($"rollway: {refusal}");
            return CommandLine.UsageExitCode;
        }

        using (held)
        {
            // Without a display the window library crashes the process before anything can be reported.
            if (!DisplayCheck.HasDisplay(out string why))
            {
                Console.Error.WriteLine($"rollway: {why}");
                return CommandLine.UsageExitCode;
            }

            Rollway.Engine.Logging.Log.ConsoleTraces = options.Verbose;
            using var host = new DesktopHost(options, checkNotBlank);
            return host.Run();
        }
    }
}
