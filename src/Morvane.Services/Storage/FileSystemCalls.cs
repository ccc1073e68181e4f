using System.Runtime.InteropServices;

namespace Morvane.Services.Storage;

/// <summary>
/// The two file-system calls .NET does not offer: syncing a folder, so a rename inside it survives a
/// power cut, and making a name for a file only when the name is free, atomically.
/// </summary>
internal static partial class FileSystemCalls
{
    private const int EEXIST = 17; // The same on Linux and macOS.
    private const int O_RDONLY = 0;

    /// <summary>
    /// Puts <paramref name="folder"/>'s entries (a rename just made in it) on disk. Best effort: a file
    /// system that cannot sync a folder is left as it is. Windows journals its folder entries itself.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }
        try
        {
            var fd = Open(folder, O_RDONLY);
            if (fd < 0)
            {
                return;
            }
            _ = Fsync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A platform without these calls keeps the rename without the extra flush.
        }
    }

    /// <summary>
    /// Gives the complete file <paramref name="source"/> the name <paramref name="destination"/> as well,
    /// unless that name is taken: false then, and nothing changed. Exactly one of two callers racing for
    /// the same name wins, and the name never shows a half-written file.
    /// </summary>
    public static bool TryLinkNew(string source, string destination)
    {
        if (!OperatingSystem.IsWindows())
        {
            try
            {
                if (Link(source, destination) == 0)
                {
                    return true;
                }
                if (Marshal.GetLastPInvokeError() == EEXIST)
                {
                    return false;
                }
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
            }
            // A file system without hard links (FAT, some network mounts) falls back to a move that refuses to overwrite.
        }
        try
        {
            File.Move(source, destination, overwrite: false);
            return true;
        }
        catch (IOException) when (File.Exists(destination))
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "link", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Link(string oldPath, string newPath);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int fd);
}
