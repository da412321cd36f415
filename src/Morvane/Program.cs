namespace Kavrin.Morvane;

internal static class Program
{
    // The one place that talks to a terminal: the product itself has none, and writes to its log.
#pragma warning disable RS0030
    private static int Main(string[] arguments) => Launcher.Run(arguments, Console.Out, Console.Error);
#pragma warning restore RS0030
}
