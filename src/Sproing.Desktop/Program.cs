namespace Sproing.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        try
        {
            return DesktopProgram.Run(args, Console.Out, Console.Error);
        }
        catch (Exception ex)
        {
            // The window and the engine are already closed by their own cleanup; say what went wrong in one place.
            Console.Error.WriteLine("Sproing stopped after an unexpected error: " + ex);
            return ExitCodes.Failure;
        }
    }
}
