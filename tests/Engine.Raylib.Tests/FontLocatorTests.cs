/*
 * Checks the order in which FontLocator picks a font, using dummy files in a temporary directory,
 * then looks at the real fonts the build puts beside the program. xUnit makes a new instance for
 * each test, so each gets its own directory and Dispose deletes it. The two build tests return
 * early, and so pass, where the font file is absent.
 */
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class FontLocatorTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The content is only zeros, so a file made here can be chosen only because Locate doesn't
    /// parse it.
    /// </summary>
    private string Touch(string name, int bytes = 16)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, new byte[bytes]);
        return path;
    }

    [Fact]
    public void The_bundled_font_wins_then_the_first_loadable_system_font_then_the_built_in_one()
    {
        var bundled = Touch("NotoSansHans-Regular.otf");
        var collection = Touch("NotoSansCJK-Regular.ttc");
        var empty = Touch("wqy-empty.ttf", bytes: 0);
        var system = Touch("DroidSansFallbackFull.ttf");
        // A missing file, a collection and an empty file stand before the good one, so Locate must
        // pass over all three to reach it.
        string[] candidates = [Path.Combine(_dir, "missing.ttf"), collection, empty, system];

        Assert.Equal(new FontChoice(bundled, FontSource.Bundled), FontLocator.Locate(bundled, candidates));
        // The same call now has to fall through to the candidates.
        File.Delete(bundled);
        Assert.Equal(new FontChoice(system, FontSource.System), FontLocator.Locate(bundled, candidates));
        Assert.Equal(new FontChoice(null, FontSource.Default), FontLocator.Locate(bundled, [collection, empty]));
    }

    [Fact]
    public void The_build_puts_the_bundled_font_beside_the_program()
    {
        // The build fetches it from the package registry; a machine that can't reach it builds without.
        if (!File.Exists(FontLocator.BundledPath)) return;
        using var file = File.OpenRead(FontLocator.BundledPath);
        Span<byte> tag = stackalloc byte[4];
        file.ReadExactly(tag);
        // OTTO opens an OpenType font with CFF outlines, so some other file saved under this name
        // fails here.
        Assert.Equal("OTTO"u8.ToArray(), tag.ToArray());
    }

    [Fact]
    public void The_build_puts_the_thai_font_beside_the_program_and_it_is_the_one_found()
    {
        if (!File.Exists(FontLocator.ThaiBundledPath)) return;
        using (var file = File.OpenRead(FontLocator.ThaiBundledPath))
        {
            Span<byte> tag = stackalloc byte[4];
            file.ReadExactly(tag);
            // These four bytes are the version tag that opens a font with TrueType outlines.
            Assert.Equal(new byte[] { 0, 1, 0, 0 }, tag.ToArray());
        }
        Assert.Equal(FontLocator.ThaiBundledPath, FontLocator.LocateThai());
    }
}
