using System.Runtime.InteropServices;

namespace Sproing.Engine.Storage;

/// <summary>The two file-system questions .NET does not answer: what kind of file a path is, and flushing a folder.</summary>
internal static class NativeFiles
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;
    private const int TypeRegular = 0x8000;
    private const int TypeDirectory = 0x4000;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int OpenReadOnlyCloseOnExec = 0x80000;

    // Cleared the first time libc lacks a call (not Linux, or an old libc); the managed fallbacks take over.
    private static volatile bool statxAvailable = OperatingSystem.IsLinux();
    private static volatile bool fsyncAvailable = OperatingSystem.IsLinux();

    /// <summary>The kind of file at path, without opening it; links are followed.</summary>
    public static FileKind Probe(string path)
    {
        if (statxAvailable)
        {
            try
            {
                var buffer = new byte[StatxSize];
                if (Methods.statx(AtFdCwd, path, 0, StatxType, buffer) != 0)
                {
                    var errno = Marshal.GetLastPInvokeError();
                    return errno is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Inaccessible;
                }
                var type = BitConverter.ToUInt16(buffer, StatxModeOffset) & TypeMask;
                return type switch
                {
                    TypeRegular => FileKind.Regular,
                    TypeDirectory => FileKind.Directory,
                    _ => FileKind.Special,
                };
            }
            catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
            {
                statxAvailable = false;
            }
        }
        // Without statx (Windows has no pipes in the file system) existence is all that can be told.
        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }
        return File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>Flushes a folder's entries to disk, so a rename inside it survives a power cut; best effort.</summary>
    public static void FlushFolder(string folder)
    {
        if (!fsyncAvailable)
        {
            return;
        }
        try
        {
            var fd = Methods.open(folder, OpenReadOnlyCloseOnExec);
            if (fd < 0)
            {
                return;
            }
            try
            {
                _ = Methods.fsync(fd);
            }
            finally
            {
                _ = Methods.close(fd);
            }
        }
        catch (Exception ex) when (ex is EntryPointNotFoundException or DllNotFoundException)
        {
            fsyncAvailable = false;
        }
    }

    private static class Methods
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        public static extern int close(int fd);
    }
}
