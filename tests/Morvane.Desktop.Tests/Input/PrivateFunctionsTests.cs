/*
 * Checks two helpers against the real raylib library and against damaged copies of it:
 * PrivateFunctions, which turns a function name into an address in the loaded library, and
 * ElfSymbols, which reads function names from the file on disk. The lookup tests compare the
 * result with what the system loader says. The refusal test patches single fields of a copied
 * file, which the two header helpers at the end locate, and expects an exception naming the file.
 * Most tests need the Linux x64 library and are skipped elsewhere.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Morvane.Desktop.Input;
using Morvane.Desktop.Tests.Window;
using Raylib_cs;

namespace Morvane.Desktop.Tests.Input;

/// <summary>
/// The shipped raylib library, opened by name as the game opens it: the GLFW function the window
/// hooks its mouse buttons through is found in it, and broken library files are refused with a
/// reason instead of crashing or giving a wrong address.
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class PrivateFunctionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each damaged copy lies in a folder of its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morvane-elf-").FullName;

    private static readonly string[] Anchors = ["InitWindow", "GetWindowHandle"];

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Loading by name again yields the library already in the process, so addresses from separate
    /// reads can be compared.
    /// </summary>
    private static nint Library => NativeLibrary.Load(Raylib.NativeLibName, typeof(Raylib).Assembly, null);

    /// <summary>
    /// Goes from an exported function's address to the file mapped there, so the path is that of
    /// the library really loaded.
    /// </summary>
    private static string LibraryFile => PrivateFunctions.MappedFile(NativeLibrary.GetExport(Library, "InitWindow"))!;

    [LinuxFact]
    public void The_loaded_library_is_found_as_the_shipped_file()
    {
        var file = LibraryFile;
        Assert.EndsWith("libraylib.so", file);
        Assert.True(File.Exists(file), file);
    }

    [LinuxFact]
    public void An_exported_function_looked_up_through_the_symbol_table_is_where_the_loader_put_it()
    {
        // SetTargetFPS is exported, so the loader can confirm the address independently.
        Assert.True(PrivateFunctions.TryFind(Library, "SetTargetFPS", ["InitWindow"], out var address, out var problem), problem);
        Assert.Equal(NativeLibrary.GetExport(Library, "SetTargetFPS"), address);
    }

    [LinuxFact]
    public void The_button_callback_setter_is_not_exported_but_is_found_inside_the_library()
    {
        Assert.False(NativeLibrary.TryGetExport(Library, "glfwSetMouseButtonCallback", out _));

        Assert.True(PrivateFunctions.TryFind(Library, "glfwSetMouseButtonCallback", Anchors, out var address, out var problem), problem);

        // The loader knows no address for this function, so the test settles for one inside the
        // same file that is not simply the anchor's.
        Assert.Equal(LibraryFile, PrivateFunctions.MappedFile(address));
        Assert.NotEqual(NativeLibrary.GetExport(Library, "InitWindow"), address);
    }

    [LinuxFact]
    public void A_missing_function_or_anchor_is_a_reason_not_an_address()
    {
        Assert.False(PrivateFunctions.TryFind(Library, "glfwNoSuchFunction", Anchors, out var address, out var problem));
        Assert.Equal(0, address);
        Assert.Contains("glfwNoSuchFunction", problem);

        // The function asked for does exist here, so only the unknown anchor can cause the
        // refusal.
        Assert.False(PrivateFunctions.TryFind(Library, "glfwSetMouseButtonCallback", ["NoSuchExport"], out _, out problem));
        Assert.Contains("NoSuchExport", problem);
    }

    [LinuxFact]
    public void Without_an_open_window_the_button_hook_is_not_installed_and_says_why()
    {
        Assert.Null(GlfwMouseHook.TryInstall(3, out var problem));
        Assert.Contains("no window", problem);
    }

    /// <summary>
    /// A plain Fact, so this also runs off Linux x64, where the answer must be null too.
    /// </summary>
    [Fact]
    public void An_address_no_file_is_mapped_at_has_no_file() => Assert.Null(PrivateFunctions.MappedFile(8));

    [LinuxFact]
    public void The_real_file_lists_functions_but_not_data_or_imports()
    {
        var symbols = ElfSymbols.Read(LibraryFile);

        Assert.True(symbols.TryGetFunction("glfwSetMouseButtonCallback", out _));
        Assert.True(symbols.TryGetFunction("InitWindow", out var initWindow));
        Assert.True(symbols.TryGetFunction("GetWindowHandle", out var handle));
        // Guards against a reader that gives the same address for every name.
        Assert.NotEqual(initWindow, handle);
        // An import from the C library is not defined here.
        Assert.False(symbols.TryGetFunction("malloc", out _));
    }

    /// <summary>
    /// Each name must have a case in the switch below; without one the file stays intact, nothing
    /// is thrown and the test fails.
    /// </summary>
    public static TheoryData<string> BrokenFiles => ["empty", "text", "32-bit", "truncated", "stripped", "symbols outside", "strings outside", "bad link", "headers outside"];

    [LinuxTheory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_or_stripped_library_file_is_refused_with_the_reason(string broken)
    {
        var bytes = File.ReadAllBytes(LibraryFile);
        // Looked up while the bytes are still whole, since the cases below patch fields relative
        // to it.
        var symtab = SymbolTableHeader(bytes);
        switch (broken)
        {
            case "empty":
                bytes = [];
                break;
            case "text":
                bytes = "#!/bin/sh\necho not a library\n"u8.ToArray();
                break;
            case "32-bit":
                // Byte 4 of an ELF file is its class: 1 means 32-bit, 2 means 64-bit.
                bytes[4] = 1;
                break;
            case "truncated":
                bytes = bytes[..(bytes.Length / 2)];
                break;
            case "stripped":
                // Section type 0 marks an unused header, so no full symbol table is left to find.
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(symtab + 4), 0);
                break;
            case "symbols outside":
                // An offset this near the 64-bit limit wraps round to a small number when a size
                // is added, so a plain end-of-file comparison could be fooled.
                BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(symtab + 24), ulong.MaxValue - 4);
                break;
            case "strings outside":
                var strings = SectionHeaderAt(bytes, (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(symtab + 40)));
                // The size becomes the whole file's length; as the section starts after the file
                // header, its end falls past the end of the file.
                BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(strings + 32), (ulong)bytes.Length);
                break;
            case "bad link":
                // The link field holds the section index of the symbol table's strings.
                BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(symtab + 40), 60000);
                break;
            case "headers outside":
                BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(0x28), (ulong)bytes.Length + 1);
                break;
        }
        var path = Path.Combine(folder, "libraylib.so");
        File.WriteAllBytes(path, bytes);

        var e = Assert.Throws<InvalidDataException>(() => ElfSymbols.Read(path));
        Assert.Contains(path, e.Message);
    }

    /// <summary>Where the file's section header of the full symbol table starts.</summary>
    private static int SymbolTableHeader(byte[] elf)
    {
        var count = BinaryPrimitives.ReadUInt16LittleEndian(elf.AsSpan(0x3C));
        for (var i = 0; i < count; i++)
        {
            var at = SectionHeaderAt(elf, i);
            // Type 2 is the full symbol table, which also lists functions that are not exported.
            if (BinaryPrimitives.ReadUInt32LittleEndian(elf.AsSpan(at + 4)) == 2)
            {
                return at;
            }
        }
        throw new InvalidDataException("The shipped library has no symbol table.");
    }

    /// <summary>
    /// The table's file offset stands at 0x28 and each 64-bit section header takes 64 bytes: with a
    /// table at 0x1000, header 3 starts at 0x10C0.
    /// </summary>
    private static int SectionHeaderAt(byte[] elf, int index) => (int)BinaryPrimitives.ReadUInt64LittleEndian(elf.AsSpan(0x28)) + (index * 64);
}
