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
            // The hosts have already run the quit hooks and closed the window; say what went wrong in one place.
            Console.Error.WriteLine("Sproing stopped after an unexpected error: " + ex);
            return ExitCodes.Failure;
        }
    }
}
