/*
 * Passes arguments and console streams to ServerCommand and returns its exit code.
 */
namespace Lanemark.Server;

internal static class Program
{
    private static async Task<int> Main(string[] args) => await ServerCommand.RunAsync(args, Console.Out, Console.Error);
}
