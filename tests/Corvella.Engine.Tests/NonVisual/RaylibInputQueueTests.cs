/*
 * Tests two helpers behind the Raylib window without opening one. KeyTransitions turns a queued
 * press and the current key state into press and release steps, and ElfSymbols reads symbol
 * addresses from the bytes of a 64-bit ELF library. The key cases are written as short strings,
 * with R for release, P for press and a bar between polls.
 */
using Corvella.Engine.Raylib;

namespace Corvella.Engine.Tests.NonVisual;

/// <summary>What lets the window see taps shorter than a frame: key state from the press queue, and the symbol lookup.</summary>
public sealed class RaylibInputQueueTests
{
    // Each step: (queued press, down now) → expected (release first, press, release after).
    [Theory]
    [InlineData("tap inside one poll", new[] { true }, new[] { false }, "P R")]
    [InlineData("press then hold then release", new[] { true, false, false }, new[] { true, true, false }, "P | - | R")]
    [InlineData("down seen without a queued press", new[] { false, false }, new[] { true, false }, "P | R")]
    [InlineData("released and pressed again between polls", new[] { true, true, false }, new[] { true, true, false }, "P | R P | R")]
    [InlineData("nothing happens", new[] { false, false }, new[] { false, false }, "- | -")]
    public void Key_taps_shorter_than_a_frame_still_press_and_release(string name, bool[] queued, bool[] down, string expected)
    {
        _ = name;
        // One instance serves all polls of a case, because each step depends on whether the key
        // was down after the one before.
        var keys = new KeyTransitions(3);
        var frames = new List<string>();
        for (var i = 0; i < queued.Length; i++)
        {
            // The order of the three flags matters. If a key already held is queued again and is
            // still down, it was let go and pressed between polls, which gives "R P". A queued
            // press on a key that is now up gives "P R".
            var (releaseFirst, press, releaseAfter) = keys.Step(1, queued[i], down[i]);
            var parts = new List<string>();
            if (releaseFirst)
            {
                parts.Add("R");
            }

            if (press)
            {
                parts.Add("P");
            }

            if (releaseAfter)
            {
                parts.Add("R");
            }

            frames.Add(parts.Count == 0 ? "-" : string.Join(' ', parts));
        }

        Assert.Equal(expected, string.Join(" | ", frames));
    }

    [SkippableFact]
    public void The_shipped_raylib_library_names_the_callback_setter_and_the_exported_anchor()
    {
        var library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Skip.IfNot(File.Exists(library), "No Linux Raylib library beside the tests.");

        // A name that is not in the library is left out of the result and raises no error, as the
        // last assertion checks.
        var symbols = ElfSymbols.Read(File.ReadAllBytes(library), "glfwSetMouseButtonCallback", "GetWindowHandle", "NoSuchSymbol");

        Assert.True(symbols["glfwSetMouseButtonCallback"] > 0);
        Assert.True(symbols["GetWindowHandle"] > 0);
        Assert.NotEqual(symbols["glfwSetMouseButtonCallback"], symbols["GetWindowHandle"]);
        Assert.False(symbols.ContainsKey("NoSuchSymbol"));
    }

    [Theory]
    [InlineData("empty", 0)]
    [InlineData("not elf", 1)]
    [InlineData("sections past the end", 2)]
    public void A_file_that_is_not_a_whole_64_bit_elf_is_refused(string name, int kind)
    {
        _ = name;
        // 128 bytes leave room for the whole 64-byte ELF header, so the last case is refused for
        // its contents and not for being too short.
        var bytes = new byte[kind == 0 ? 0 : 128];
        if (kind == 2)
        {
            bytes[0] = 0x7F;
            bytes[1] = (byte)'E';
            bytes[2] = (byte)'L';
            bytes[3] = (byte)'F';
            // Class 2 means 64-bit and data encoding 1 means little-endian, so the header passes
            // as the right kind of file. The section table offset, 0xF0 = 240, then points past
            // the 128 bytes.
            bytes[4] = 2;
            bytes[5] = 1;
            bytes[0x28] = 0xF0; // section headers start beyond the file
            bytes[0x3A] = 64;
            bytes[0x3C] = 1;
        }
        else if (kind == 1)
        {
            "MZ not an elf"u8.CopyTo(bytes);
        }

        Assert.Throws<FormatException>(() => ElfSymbols.Read(bytes, "GetWindowHandle"));
    }
}
