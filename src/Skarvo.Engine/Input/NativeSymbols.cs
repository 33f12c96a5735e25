/*
 * Turns function names into callable addresses by adding each symbol's value in the library file
 * to the address where the library is loaded. TryFind asks the dynamic loader, through TryLocate,
 * for the file and load base behind a known export, then has ReadFunctionValues parse that file's
 * section headers and Match scan its symbol table. The known export goes through the same lookup
 * as the wanted names and is compared with its loaded address before any result is handed out.
 * Expected failures come back as false with a reason, including read errors thrown by ReadAt,
 * which TryFind catches.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Skarvo.Engine.Input;

/// <summary>
/// Finds functions a loaded native library holds but does not export, through the ELF symbol table of the library
/// file itself (Linux, 64-bit). The window library bundles GLFW without exporting it, and GLFW's event callbacks
/// are the only place where a press and release inside one frame are both seen. An address is trusted only when an
/// exported function, found the same way, lands exactly on its real export.
/// </summary>
internal static unsafe class NativeSymbols
{
    /// <summary>
    /// Sizes in bytes of one symbol entry and one section header in the 64-bit ELF format; the
    /// field offsets used below hold only for that layout.
    /// </summary>
    private const int SymbolSize = 24;
    private const int SectionHeaderSize = 64;
    private const uint SymbolTableType = 2;
    private const int FunctionType = 2;

    /// <summary>
    /// Fills <paramref name="addresses"/> with the functions named by <paramref name="names"/> in the library that
    /// exports <paramref name="anchorExport"/>; false with the reason when any of them cannot be found and checked.
    /// </summary>
    public static bool TryFind(nint library, string anchorExport, string[] names, nint[] addresses, out string failure)
    {
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8)
        {
            failure = "only Linux 64-bit libraries are searched";
            return false;
        }

        if (!NativeLibrary.TryGetExport(library, anchorExport, out var anchor))
        {
            failure = "the library exports no " + anchorExport;
            return false;
        }

        if (!TryLocate(anchor, out var path, out var loadBase))
        {
            failure = "the library file could not be located";
            return false;
        }

        // The anchor takes slot 0, so the value for names[i] ends up in values[i + 1].
        var wanted = new string[names.Length + 1];
        wanted[0] = anchorExport;
        names.CopyTo(wanted, 1);
        var values = new ulong[wanted.Length];
        try
        {
            if (!ReadFunctionValues(path, wanted, values, out failure))
            {
                return false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or OverflowException)
        {
            failure = "the library file could not be read: " + e.Message;
            return false;
        }

        // With a load base of 0x7F0000000000 and a file value of 0x1234, the export must sit at
        // 0x7F0000001234. A mismatch means the sums for the other names would point at the wrong
        // code too.
        if (loadBase + (nint)values[0] != anchor)
        {
            failure = "the library file does not match the loaded library";
            return false;
        }

        // Written only after the check, so a failed call leaves the caller's array untouched. The
        // array needs room for at least names.Length entries.
        for (var i = 0; i < names.Length; i++)
        {
            addresses[i] = loadBase + (nint)values[i + 1];
        }

        failure = "";
        return true;
    }

    /// <summary>The file and load address of the library holding <paramref name="address"/> (from the dynamic loader).</summary>
    private static bool TryLocate(nint address, out string path, out nint loadBase)
    {
        path = "";
        loadBase = 0;
        nint dladdr = 0;
        // Newer glibc versions have dladdr in libc itself, older ones in libdl, so the second name
        // is a fallback.
        foreach (var name in (string[])["libc.so.6", "libdl.so.2"])
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "dladdr", out dladdr))
            {
                break;
            }
        }

        if (dladdr == 0)
        {
            return false;
        }

        LoaderInfo info;
        // dladdr returns 0 when no loaded library contains the address. The file name it reports
        // belongs to the loader, so it is copied into a string and not freed.
        if (((delegate* unmanaged[Cdecl]<nint, LoaderInfo*, int>)dladdr)(address, &info) == 0 || info.FileName == 0)
        {
            return false;
        }

        path = Marshal.PtrToStringUTF8(info.FileName) ?? "";
        loadBase = info.FileBase;
        return path.Length > 0 && File.Exists(path);
    }

    /// <summary>
    /// Expects values to be all zero on entry, because Match reads a zero as "not found yet".
    /// </summary>
    private static bool ReadFunctionValues(string path, string[] names, ulong[] values, out string failure)
    {
        using var file = File.OpenHandle(path);
        var header = new byte[64];
        // After the four magic bytes, byte 4 is the class (2 for 64-bit) and byte 5 the byte order
        // (1 for little-endian).
        if (RandomAccess.Read(file, header, 0) < header.Length
            || header[0] != 0x7F || header[1] != (byte)'E' || header[2] != (byte)'L' || header[3] != (byte)'F'
            || header[4] != 2 || header[5] != 1)
        {
            failure = "the library file is not a 64-bit little-endian ELF file";
            return false;
        }

        var sectionsAt = (long)BinaryPrimitives.ReadUInt64LittleEndian(header.AsSpan(0x28));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(0x3C));
        var sections = ReadAt(file, sectionsAt, sectionCount * SectionHeaderSize);
        for (var s = 0; s < sectionCount; s++)
        {
            var section = sections.AsSpan(s * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableType)
            {
                continue;
            }

            // A symbol table's link field is the index of the section that holds its names.
            var link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            if (link >= sectionCount)
            {
                break;
            }

            var strings = sections.AsSpan(link * SectionHeaderSize, SectionHeaderSize);
            var symbols = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]));
            var text = ReadAt(file, (long)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]), (int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x20..]));
            return Match(symbols, text, names, values, out failure);
        }

        failure = "the library file has no symbol table (stripped)";
        return false;
    }

    /// <summary>
    /// Entries are matched by exact bytes, and the first function with a given name wins.
    /// </summary>
    private static bool Match(byte[] symbols, byte[] text, string[] names, ulong[] values, out string failure)
    {
        var encoded = new byte[names.Length][];
        for (var i = 0; i < names.Length; i++)
        {
            encoded[i] = Encoding.ASCII.GetBytes(names[i]);
        }

        var found = 0;
        for (var at = 0; at + SymbolSize <= symbols.Length && found < names.Length; at += SymbolSize)
        {
            var symbol = symbols.AsSpan(at, SymbolSize);
            var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            // The low four bits of the info byte are the symbol type: 0x12, a global function,
            // gives 2. A zero value marks a function this library only imports, which has no
            // address here.
            if ((symbol[4] & 0xF) != FunctionType || value == 0)
            {
                continue;
            }

            var nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
            if (nameAt >= text.Length)
            {
                continue;
            }

            // Names are stored end to end, each closed by a zero byte.
            var rest = text.AsSpan(nameAt);
            var end = rest.IndexOf((byte)0);
            var name = end < 0 ? rest : rest[..end];
            for (var i = 0; i < names.Length; i++)
            {
                if (values[i] == 0 && name.SequenceEqual(encoded[i]))
                {
                    values[i] = value;
                    found++;
                }
            }
        }

        for (var i = 0; i < names.Length; i++)
        {
            if (values[i] == 0)
            {
                failure = "the library file names no function " + names[i];
                return false;
            }
        }

        failure = "";
        return true;
    }

    /// <summary>
    /// Returns exactly length bytes or throws IOException. The cap of 256 MiB keeps a corrupt size
    /// field from causing a huge allocation.
    /// </summary>
    private static byte[] ReadAt(Microsoft.Win32.SafeHandles.SafeFileHandle file, long offset, int length)
    {
        if (length < 0 || length > 256 << 20 || offset < 0)
        {
            throw new IOException("a section lies outside the file");
        }

        var bytes = new byte[length];
        var read = 0;
        // One read may return fewer bytes than asked for, so it repeats from where the last one
        // stopped.
        while (read < length)
        {
            var n = RandomAccess.Read(file, bytes.AsSpan(read), offset + read);
            if (n <= 0)
            {
                throw new IOException("the file ends inside a section");
            }

            read += n;
        }

        return bytes;
    }

    /// <summary>
    /// Mirrors the C struct dladdr fills. Only the first two fields are read here, but all four
    /// must stay, in this order, because dladdr writes all of them.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct LoaderInfo
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }
}
