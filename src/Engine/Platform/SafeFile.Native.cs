using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

public static partial class SafeFile
{
    /// <summary>The Linux calls .NET's file API does not expose: open without following links, statx, link, rename.</summary>
    static partial class Native
    {
        public const int O_RDONLY = 0, O_WRONLY = 1, O_CREAT = 0x40, O_NOCTTY = 0x100, O_APPEND = 0x400, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        public const int ENOENT = 2, ENXIO = 6, EACCES = 13, EEXIST = 17, ENOTDIR = 20, EISDIR = 21, ENOSPC = 28, EROFS = 30, ELOOP = 40, EDQUOT = 122, EPERM = 1;
        const int AT_FDCWD = -100, AT_SYMLINK_NOFOLLOW = 0x100, AT_EMPTY_PATH = 0x1000;
        const uint STATX_TYPE = 0x1, STATX_NLINK = 0x4, STATX_SIZE = 0x200;
        const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFLNK = 0xA000;

        /// <summary>O_NOFOLLOW differs between architectures; only the two we ship for are known.</summary>
        static readonly int O_NOFOLLOW = RuntimeInformation.ProcessArchitecture switch
        {
            Architecture.X64 => 0x20000,
            Architecture.Arm64 => 0x8000,
            _ => 0,
        };

        public static readonly bool Available = OperatingSystem.IsLinux() && O_NOFOLLOW != 0 && Probe();

        public readonly record struct Status(FileKind kind, long size, uint links);

        // An old C library without statx falls back to the portable checks.
        static bool Probe()
        {
            try
            {
                return StatAt(AT_FDCWD, "/", 0, out _, out _);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                return false;
            }
        }

        /// <summary>What is at path (the link itself unless followLinks), or null with the error number.</summary>
        public static Status? Stat(string path, bool followLinks, out int errno)
        {
            if (StatAt(AT_FDCWD, path, followLinks ? 0 : AT_SYMLINK_NOFOLLOW, out var st, out errno)) return st;
            if (errno is ENOENT or ENOTDIR) return null;
            throw Error(errno, path);
        }

        /// <summary>
        /// Opens path without following a link at its last step and without blocking on a FIFO, then checks
        /// that what was opened is a regular file; anything else is closed again and refused.
        /// </summary>
        public static SafeFileHandle Open(string path, int flags, string shownPath, out Status status)
        {
            int fd = open(path, flags | O_NOFOLLOW | O_CLOEXEC | O_NONBLOCK | O_NOCTTY, 0x1B6);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw errno switch
                {
                    ELOOP => new UnsafeFileException(shownPath, FileKind.SymbolicLink),
                    EISDIR => new UnsafeFileException(shownPath, FileKind.Directory),
                    ENXIO => new UnsafeFileException(shownPath, FileKind.Other),
                    _ => Error(errno, shownPath),
                };
            }
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (!StatAt(fd, "", AT_EMPTY_PATH, out status, out int err))
            {
                handle.Dispose();
                throw Error(err, shownPath);
            }
            if (status.kind != FileKind.Regular)
            {
                handle.Dispose();
                throw new UnsafeFileException(shownPath, status.kind);
            }
            return handle;
        }

        /// <summary>Gives the file at existing a second name; false when the file system cannot.</summary>
        public static bool Link(string existing, string newPath) => link(existing, newPath) == 0;

        /// <summary>Renames from over to in one step; a link at either end is renamed, never followed.</summary>
        public static void Rename(string from, string to)
        {
            if (rename(from, to) != 0) throw Error(Marshal.GetLastPInvokeError(), from);
        }

        static Exception Error(int errno, string path)
        {
            string text = Marshal.GetPInvokeErrorMessage(errno);
            return errno switch
            {
                ENOENT or ENOTDIR => new FileNotFoundException(text, path),
                EACCES or EPERM => new UnauthorizedAccessException(text + " : '" + path + "'"),
                _ => new IOException(text + " : '" + path + "'", errno),
            };
        }

        static unsafe bool StatAt(int dirfd, string path, int flags, out Status status, out int errno)
        {
            // struct statx has one layout on every architecture: mask, blksize, attributes, nlink at 16,
            // uid, gid, mode (16 bits) at 28, inode, size at 40.
            byte* buffer = stackalloc byte[256];
            if (statx(dirfd, path, flags, STATX_TYPE | STATX_NLINK | STATX_SIZE, buffer) != 0)
            {
                errno = Marshal.GetLastPInvokeError();
                status = default;
                return false;
            }
            errno = 0;
            int mode = *(ushort*)(buffer + 28);
            var kind = (mode & S_IFMT) switch
            {
                S_IFREG => FileKind.Regular,
                S_IFDIR => FileKind.Directory,
                S_IFLNK => FileKind.SymbolicLink,
                _ => FileKind.Other,
            };
            status = new Status(kind, *(long*)(buffer + 40), *(uint*)(buffer + 16));
            return true;
        }

        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int open(string path, int flags, int mode);

        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static unsafe partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int link(string existing, string newPath);

        [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
        private static partial int rename(string from, string to);
    }
}
