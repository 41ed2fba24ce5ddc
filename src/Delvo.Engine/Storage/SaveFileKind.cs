using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Delvo.Engine.Storage;

/// <summary>What stands at a path, found without opening it (opening a FIFO waits for a writer).</summary>
internal readonly record struct SaveFileKind(SaveFileKind.Kinds Kind, long Size)
{
    public enum Kinds
    {
        Missing,
        Regular,
        Folder,
        Fifo,
        Device,
        Socket,
    }

    /// <summary>How the kind reads in a message: "a FIFO", "a device".</summary>
    public string Describe() => Kind switch
    {
        Kinds.Folder => "a folder",
        Kinds.Fifo => "a FIFO (named pipe)",
        Kinds.Device => "a device",
        Kinds.Socket => "a socket",
        Kinds.Missing => "missing",
        _ => "a regular file",
    };

    /// <summary>How the kind reads in a Japanese message: 「フォルダー」, 「デバイス」.</summary>
    public string DescribeInJapanese() => Kind switch
    {
        Kinds.Folder => "フォルダー",
        Kinds.Fifo => "名前付きパイプ",
        Kinds.Device => "デバイス",
        Kinds.Socket => "ソケット",
        Kinds.Missing => "見つからないもの",
        _ => "ふつうのファイル",
    };

    // statx(2): a layout fixed by the kernel, the same on every architecture.
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;
    private const int BufferSize = 256;
    private const int Enoent = 2;
    private const int Enotdir = 20;

    private static bool statxMissing;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    /// <summary>The kind of what <paramref name="path"/> names, following symbolic links to their end.</summary>
    public static SaveFileKind Of(string path)
    {
        if (OperatingSystem.IsLinux() && !statxMissing)
        {
            try
            {
                var buffer = new byte[BufferSize];
                if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) == 0)
                {
                    var mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(ModeOffset));
                    var size = BinaryPrimitives.ReadInt64LittleEndian(buffer.AsSpan(SizeOffset));
                    return new SaveFileKind(FromMode(mode), size);
                }
                var error = Marshal.GetLastPInvokeError();
                if (error is Enoent or Enotdir)
                {
                    return new SaveFileKind(Kinds.Missing, 0);
                }
                // Anything else (a folder that cannot be searched, a loop of links): opening will say what.
                return new SaveFileKind(Kinds.Regular, 0);
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                statxMissing = true;
            }
        }
        return Portable(path);
    }

    private static Kinds FromMode(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => Kinds.Regular,
        0x4000 => Kinds.Folder,
        0x1000 => Kinds.Fifo,
        0x2000 or 0x6000 => Kinds.Device,
        0xC000 => Kinds.Socket,
        _ => Kinds.Device,
    };

    // Without statx only folders are told apart from files.
    private static SaveFileKind Portable(string path)
    {
        if (Directory.Exists(path))
        {
            return new SaveFileKind(Kinds.Folder, 0);
        }
        var info = new FileInfo(path);
        return info.Exists ? new SaveFileKind(Kinds.Regular, info.Length) : new SaveFileKind(Kinds.Missing, 0);
    }
}
