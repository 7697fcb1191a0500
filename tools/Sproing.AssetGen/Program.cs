/*
 * Runs one asset generator, picked by the first command-line word, against a repository root. Main
 * answers help first, then reads the options, settles the root and only then dispatches, so a bad
 * option or a missing root stops the run before a command starts. An unknown command is noticed
 * last, after the root has been found. The exit code is 0 for a finished command or requested help
 * and 1 for each error reported here.
 */
using Sproing.AssetGen.Figures;
using Sproing.AssetGen.Fonts;
using Sproing.AssetGen.Sounds;
using Sproing.AssetGen.Sprites;
using Sproing.AssetGen.Tables;

namespace Sproing.AssetGen;

/// <summary>Generates the game's committed assets. Usage: tables|codepoints|sprites|figures|sounds [--root DIR].</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Without arguments the same usage text ends with exit code 1, so a script that forgot the
        // command fails.
        if (args.Length == 0 || args[0] is "-h" or "--help")
        {
            Console.WriteLine("Usage: Sproing.AssetGen tables|codepoints|sprites|figures|sounds [--root DIR]");
            Console.WriteLine("  tables      write assets/StreamFile/*.json and print the balance report");
            Console.WriteLine("  codepoints  write assets/Fonts/codepoints.txt (the characters the font atlases hold)");
            Console.WriteLine("  sprites     draw assets/Atlases/*.png|json and assets/Textures/*.png");
            Console.WriteLine("  figures     write assets/Game/Spine/Matchstickmen.json (the stick figures) and assets/Game/Config/AnimatorConfig.json");
            Console.WriteLine("  sounds      synthesise assets/Sounds/*.wav");
            Console.WriteLine("  --root   repository root (default: the folder above that holds Sproing.slnx)");
            return args.Length == 0 ? 1 : 0;
        }

        string? root = null;
        for (var i = 1; i < args.Length; i++)
        {
            // A --root at the end has no value and is reported as unknown. The ++i below steps
            // over the value, so it is not read as an option; if --root is repeated, the last one
            // wins.
            if (args[i] == "--root" && i + 1 < args.Length)
            {
                root = args[++i];
            }
            else
            {
                Console.Error.WriteLine("Unknown argument: " + args[i]);
                return 1;
            }
        }

        // An explicit --root is taken as given, without looking for Sproing.slnx in it.
        root ??= FindRoot(Directory.GetCurrentDirectory()) ?? FindRoot(AppContext.BaseDirectory);
        if (root is null)
        {
            Console.Error.WriteLine("Cannot find the repository root (a folder with Sproing.slnx); pass --root DIR.");
            return 1;
        }

        switch (args[0])
        {
            case "tables":
                TablesCommand.Run(root, new BalanceParameters(), Console.Out);
                return 0;
            case "codepoints":
                CodepointsCommand.Run(root, Console.Out);
                return 0;
            case "sprites":
                SpritesCommand.Run(root, Console.Out);
                return 0;
            case "figures":
                FiguresCommand.Run(root, Console.Out);
                return 0;
            case "sounds":
                SoundsCommand.Run(root, Console.Out);
                return 0;
            default:
                Console.Error.WriteLine("Unknown command: " + args[0]);
                return 1;
        }
    }

    private static string? FindRoot(string start)
    {
        // The start folder itself is tested first; Parent is null above the top folder, which ends
        // the climb.
        for (DirectoryInfo? dir = new(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sproing.slnx")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
