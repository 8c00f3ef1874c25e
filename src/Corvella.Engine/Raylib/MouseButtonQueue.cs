using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Corvella.Engine.Raylib;

/// <summary>
/// Every mouse button change as the window system delivered it, in order, so a click whose press and release both
/// arrive between two frames (a quick tap, a touchpad tap, a scripted click) is still a click.
/// </summary>
/// <remarks>
/// Raylib keeps one button state per poll, so a press and release inside one poll look like nothing. Its window
/// layer is a GLFW built into the same library with hidden symbols; we find GLFW's "set mouse button callback" in the
/// library's own symbol table, check the address against an exported function, and put our callback in front of
/// Raylib's (which still runs). When any of that is not possible the queue stays uninstalled and the input falls
/// back to Raylib's per-poll state. Main thread only: GLFW calls back from inside the frame's event poll.
/// </remarks>
internal static unsafe class MouseButtonQueue
{
    private const int Capacity = 64;
    private const string SetCallbackSymbol = "glfwSetMouseButtonCallback";
    private const string AnchorSymbol = "GetWindowHandle";

    private static readonly (int Button, bool Down)[] Events = new (int, bool)[Capacity];
    private static int count;
    private static int taken;
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    private static delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>> setCallback;
    private static bool resolved;

    /// <summary>True once our callback sits in front of Raylib's in the open window.</summary>
    public static bool Installed { get; private set; }

    /// <summary>Why the queue is not installed, for the log; empty when it is.</summary>
    public static string FailureReason { get; private set; } = string.Empty;

    /// <summary>Puts the callback in front of Raylib's in the window just opened (each window needs its own).</summary>
    public static bool TryInstall()
    {
        count = taken = 0;
        Installed = false;
        if (!resolved && !TryResolve())
        {
            return false;
        }

        var window = (nint)RL.GetWindowHandle();
        if (window == 0)
        {
            FailureReason = "no window is open";
            return false;
        }

        previous = setCallback(window, &OnMouseButton);
        Installed = true;
        return true;
    }

    private static bool TryResolve()
    {
        try
        {
            if (!OperatingSystem.IsLinux())
            {
                FailureReason = "only looked up on Linux";
                return false;
            }

            var (path, loadBase) = FindLoadedLibrary("libraylib.so");
            if (path is null)
            {
                FailureReason = "libraylib.so is not mapped";
                return false;
            }

            var symbols = ElfSymbols.Read(File.ReadAllBytes(path), SetCallbackSymbol, AnchorSymbol);
            if (!symbols.TryGetValue(SetCallbackSymbol, out var setOffset) || !symbols.TryGetValue(AnchorSymbol, out var anchorOffset))
            {
                FailureReason = "the library has no symbol table entry for " + SetCallbackSymbol;
                return false;
            }

            // The exported anchor proves that load base plus symbol value is where the code really is.
            var library = NativeLibrary.Load(path);
            var anchor = NativeLibrary.GetExport(library, AnchorSymbol);
            if (anchor != (nint)(loadBase + anchorOffset))
            {
                FailureReason = "the symbol table does not match the loaded library";
                return false;
            }

            setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(nint)(loadBase + setOffset);
            resolved = true;
            FailureReason = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or FormatException)
        {
            FailureReason = e.Message;
            return false;
        }
    }

    /// <summary>Takes the oldest queued change; false when none is left.</summary>
    public static bool TryTake(out int button, out bool down)
    {
        if (taken < count)
        {
            (button, down) = Events[taken++];
            return true;
        }

        count = taken = 0;
        button = 0;
        down = false;
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        // GLFW: action 1 is a press, 0 a release. A full queue keeps its oldest changes: the frame reads them soon.
        if (count < Capacity && (action == 0 || action == 1))
        {
            Events[count++] = (button, action == 1);
        }

        if (previous != null)
        {
            previous(window, button, action, mods);
        }
    }

    /// <summary>The path and load address of a shared library mapped into this process, from /proc/self/maps.</summary>
    private static (string? Path, ulong Base) FindLoadedLibrary(string fileName)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset dev inode path"
            var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || !parts[5].EndsWith("/" + fileName, StringComparison.Ordinal) || parts[2].Trim('0').Length != 0)
            {
                continue;
            }

            var start = parts[0][..parts[0].IndexOf('-', StringComparison.Ordinal)];
            return (parts[5].Trim(), ulong.Parse(start, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
        }

        return (null, 0);
    }
}

/// <summary>Reads symbol values from the symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    /// <summary>The values of the named symbols that the file's symbol table defines; names it lacks are left out.</summary>
    /// <exception cref="FormatException">The bytes are not a 64-bit little-endian ELF file.</exception>
    public static Dictionary<string, ulong> Read(ReadOnlySpan<byte> file, params string[] names)
    {
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[2] != (byte)'L' || file[3] != (byte)'F' || file[4] != 2 || file[5] != 1)
        {
            throw new FormatException("Not a 64-bit little-endian ELF file.");
        }

        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]));
        var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3A..]);
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var wanted = Array.ConvertAll(names, System.Text.Encoding.ASCII.GetBytes);
        for (var s = 0; s < sectionCount; s++)
        {
            var header = Slice(file, sectionsAt + (s * sectionSize), 64);
            if (BinaryPrimitives.ReadUInt32LittleEndian(header[4..]) != SymbolTable)
            {
                continue;
            }

            var offset = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x18..]));
            var size = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x20..]));
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(header[0x28..]);
            var entrySize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(header[0x38..]));
            var strings = Slice(file, sectionsAt + (link * sectionSize), 64);
            var stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            var stringsSize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            var table = Slice(file, stringsAt, stringsSize);
            if (entrySize < 24)
            {
                throw new FormatException("Symbol entries are too small.");
            }

            for (var at = 0; at + entrySize <= size; at += entrySize)
            {
                var symbol = Slice(file, offset + at, 24);
                var name = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                var section = BinaryPrimitives.ReadUInt16LittleEndian(symbol[6..]);
                if (value == 0 || section == 0 || name >= table.Length)
                {
                    continue;
                }

                var end = table[name..].IndexOf((byte)0);
                var text = table.Slice(name, end < 0 ? table.Length - name : end);
                for (var n = 0; n < names.Length; n++)
                {
                    if (text.SequenceEqual(wanted[n]))
                    {
                        found.TryAdd(names[n], value);
                    }
                }
            }
        }

        return found;
    }

    private static ReadOnlySpan<byte> Slice(ReadOnlySpan<byte> file, int at, int length)
    {
        if (at < 0 || length < 0 || at > file.Length - length)
        {
            throw new FormatException("The file ends inside a section.");
        }

        return file.Slice(at, length);
    }
}
