/*
 * Checks what is left on a disk with no free space, after a screenshot write and after a data
 * folder check. Each test mounts a 64 KB memory file system, fills it with one filler file and
 * then expects that file to be the only one there. The attribute decides beforehand whether such a
 * mount is possible and skips the tests otherwise; it also makes and removes the mount points.
 */
using Sproing.Desktop.Window;
using Sproing.Engine.Storage;
using Sproing.Tests.Economy;

namespace Sproing.Tests.Desktop;

/// <summary>Files written on a disk that is full leave nothing behind: no empty screenshot, no empty probe file.</summary>
public sealed class FullDiskTests
{
    [FullDiskFact]
    public void AScreenshotOnAFullDiskFailsAndLeavesNoFile()
    {
        using var disk = new FullDisk();
        var target = Path.Combine(disk.Folder, "shot.png");

        // ThrowsAny accepts subclasses of IOException too.
        Assert.ThrowsAny<IOException>(() => ScreenshotFiles.WriteWhole(target, new byte[64 * 1024]));

        Assert.Equal(new[] { disk.Filler }, Directory.GetFiles(disk.Folder));
    }

    [FullDiskFact]
    public void AFullDiskIsAFolderOnlyToReadAndLeavesNoProbeFile()
    {
        using var disk = new FullDisk();

        var state = DataFolder.Check(disk.Folder);

        // The folder exists and can be listed, so a full disk counts as read-only.
        Assert.Equal(DataFolderAccess.ReadOnly, state.Access);
        Assert.Equal(new[] { disk.Filler }, Directory.GetFiles(disk.Folder));
    }

    /// <summary>A small memory file system, filled to the last block; needs the right to mount.</summary>
    private sealed class FullDisk : IDisposable
    {
        public FullDisk()
        {
            Folder = FullDiskFactAttribute.NewMountPoint();
            // Mount must exit with 0. Otherwise the loop below would go on to fill the real
            // temporary disk.
            Assert.Equal(0, SaveSoakChild.Command("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Folder));
            Filler = Path.Combine(Folder, "filler");
            using var fill = new FileStream(Filler, FileMode.CreateNew);
            var block = new byte[4096];
            try
            {
                while (true)
                {
                    fill.Write(block);
                    // Flushing each block makes a lack of space show up here, inside the try, and
                    // not later when the stream is closed.
                    fill.Flush(flushToDisk: true);
                }
            }
            catch (IOException)
            {
                // Full.
            }
        }

        public string Folder { get; }

        public string Filler { get; }

        public void Dispose() => FullDiskFactAttribute.Unmount(Folder);
    }
}

/// <summary>A test that needs a full disk: runs where this process may mount a small memory file system (root, Linux).</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    /// <summary>
    /// The probe runs a real mount, so its answer is worked out once and shared by all tests with
    /// this attribute.
    /// </summary>
    private static readonly Lazy<string?> reason = new(FindReason);

    public FullDiskFactAttribute()
    {
        if (reason.Value is { } why)
        {
            Skip = why;
        }
    }

    public static string NewMountPoint()
    {
        var folder = Path.Combine(Path.GetTempPath(), "sproing-fulldisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    public static void Unmount(string folder)
    {
        // If the normal unmount fails, for instance because the folder is busy, a lazy one
        // detaches it. The delete below is not recursive, so it needs an empty folder.
        if (SaveSoakChild.Command("umount", folder) != 0)
        {
            SaveSoakChild.Command("umount", "-l", folder);
        }
        Directory.Delete(folder);
    }

    private static string? FindReason()
    {
        if (!SaveSoakChild.IsRoot)
        {
            return "a full disk is made with a small memory file system, which only root may mount";
        }
        var folder = NewMountPoint();
        // Tries the same mount the tests use, since even root may be refused one, as in a
        // container.
        if (SaveSoakChild.Command("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", folder) != 0)
        {
            Directory.Delete(folder);
            return "this machine does not allow mounting a small memory file system for a full disk";
        }
        Unmount(folder);
        // Null means there is no reason to skip, so the test runs.
        return null;
    }
}
