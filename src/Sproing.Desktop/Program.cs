namespace Sproing.Desktop;

internal static class Program
{
    private static int Main(string[] args) => DesktopProgram.Run(args, Console.Out, Console.Error);
}
