/*
 * Parses the arguments and runs the game, returning 0 after a normal end, 1 for a LaunchException
 * and 2 for bad arguments.
 */
using System.CommandLine;
using Vorlix.Desktop;

var line = new CommandLine(options =>
{
    try
    {
        DesktopProgram.Run(options);
        return 0;
    }
    catch (LaunchException problem)
    {
        Console.Error.WriteLine($"vorlix: {problem.Message}");
        return 1;
    }
});

var parsed = line.Parse(args);
if (parsed.Errors is [var error, ..])
{
    Console.Error.WriteLine($"vorlix: {error.Message} See --help.");
    return 2;
}

// Without a termination timeout the library leaves SIGINT and SIGTERM to DesktopProgram's
// handlers.
return parsed.Invoke(
    new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });
