namespace Sproing.Tests.Assets;

/// <summary>The repository the tests were built from, for the checks of committed assets against their generators.</summary>
internal static class RepositoryFolder
{
    /// <summary>The nearest folder above the test build that holds Sproing.slnx.</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Sproing.slnx")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("the repository root (a folder with Sproing.slnx) is not above " + AppContext.BaseDirectory);
    }
}
