/*
 * Checks how GlyphAtlas rasterises, caches and packs glyphs by asking it for glyphs of the
 * repository's fonts and reading back page pixels, versions and changed boxes. The tests build
 * their own atlas, with a page size that suits the case: a small page forces overflow, a larger
 * one keeps a few glyphs together on page 0. The packing test leans on Overlap for its cell
 * geometry. Only the fonts are shared between tests.
 */
using Mellowfen.Engine.Text;

namespace Mellowfen.Engine.Tests.Text;

public class GlyphAtlasTests
{
    static readonly Font Regular = TestFonts.Regular;

    [Fact]
    public void A_glyph_is_white_with_its_coverage_in_alpha_inside_clear_padding()
    {
        var atlas = new GlyphAtlas(128, padding: 2);
        var glyph = atlas.GetGlyph(Regular, Regular.GlyphIndex('A'), 32);
        var page = atlas.Pages[glyph.Page];
        var r = glyph.Source;

        int inked = 0;
        // The scan reaches 2 texels past the source box on all sides, the padding given to the
        // constructor, so the clear border is read along with the ink.
        for (int y = r.Y - 2; y < r.Y + r.Height + 2; y++)
        {
            for (int x = r.X - 2; x < r.X + r.Width + 2; x++)
            {
                var p = page.GetPixel(x, y);
                Assert.Equal((255, 255, 255), (p.R, p.G, p.B));
                bool inside = x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;
                if (!inside) Assert.Equal(0, p.A);
                else if (p.A > 128) inked++;
            }
        }
        // The bounds reject a blank or a solid box: a source of 20 by 24 texels would need 96 to
        // 384 inked ones.
        Assert.InRange(inked, r.Width * r.Height / 5, r.Width * r.Height * 4 / 5);
        Assert.Equal(Regular.GetGlyphBox(Regular.GlyphIndex('A'), 32), glyph.Box);
        Assert.Equal(Regular.GetAdvance('A', 32), glyph.Advance, 3);
    }

    [Fact]
    public void Glyphs_are_rasterised_once_and_each_new_one_marks_the_page_changed()
    {
        var atlas = new GlyphAtlas(256);
        var first = atlas.GetGlyph(Regular, Regular.GlyphIndex('g'), 20);
        int version = atlas.Pages[0].Version;

        // An equal result alone could come from drawing the glyph again, so the unchanged page
        // version is what shows that the second request did no work.
        Assert.Equal(first, atlas.GetGlyph(Regular, Regular.GlyphIndex('g'), 20));
        Assert.Equal(version, atlas.Pages[0].Version);

        var larger = atlas.GetGlyph(Regular, Regular.GlyphIndex('g'), 21);
        Assert.NotEqual(first.Source, larger.Source);
        Assert.True(atlas.Pages[0].Version > version);
        atlas.GetGlyph(TestFonts.Bold, TestFonts.Bold.GlyphIndex('g'), 20);
        // Three entries: regular at 20, regular at 21 and bold at 20. Size and font are both part
        // of what identifies a glyph.
        Assert.Equal(3, atlas.GlyphCount);
    }

    [Fact]
    public void A_glyph_added_to_a_page_the_renderer_holds_changes_only_its_own_box()
    {
        var atlas = new GlyphAtlas(256);
        atlas.GetGlyph(Regular, Regular.GlyphIndex('a'), 20);
        var page = atlas.Pages[0];
        // The version is noted before ChangesTaken, so the box asked for below covers only what
        // was drawn after this point and leaves out the first glyph.
        int held = page.Version;
        page.ChangesTaken();

        var added = atlas.GetGlyph(Regular, Regular.GlyphIndex('W'), 30);
        var r = added.Source;
        Assert.Equal((r.X, r.Y, r.Width, r.Height), page.ChangedSince(held));
        // A second glyph in the same frame widens the part to send to cover both.
        var next = atlas.GetGlyph(Regular, Regular.GlyphIndex('q'), 30).Source;
        // ChangesTaken was not called between the two glyphs, so their boxes are joined: the
        // smaller left edge and the larger right edge.
        var both = page.ChangedSince(held)!.Value;
        Assert.Equal(Math.Min(r.X, next.X), both.X);
        Assert.Equal(Math.Max(r.X + r.Width, next.X + next.Width), both.X + both.Width);
        Assert.True(both.Width * both.Height < page.Width * page.Height / 4);
    }

    [Fact]
    public void Blank_glyphs_take_no_room()
    {
        var atlas = new GlyphAtlas(64);
        var space = atlas.GetGlyph(Regular, Regular.GlyphIndex(' '), 24);
        Assert.False(space.HasInk);
        Assert.True(space.Advance > 0);
        Assert.Empty(atlas.Pages);
    }

    [Fact]
    public void A_full_page_starts_a_new_one_and_no_two_glyphs_overlap()
    {
        const int padding = 1;
        var atlas = new GlyphAtlas(64, padding);
        // ToList makes the lazy query run here; without it no glyph would be requested before the
        // pages are inspected.
        var glyphs = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789"
            .Select(c => atlas.GetGlyph(Regular, Regular.GlyphIndex(c), 24)).ToList();

        Assert.True(atlas.Pages.Count > 1);
        Assert.All(atlas.Pages, p => Assert.Equal(64, p.Width));
        foreach (var g in glyphs)
        {
            var page = atlas.Pages[g.Page];
            Assert.True(g.Source.X >= padding && g.Source.Y >= padding);
            Assert.True(g.Source.X + g.Source.Width + padding <= page.Width && g.Source.Y + g.Source.Height + padding <= page.Height);
            // Texture coordinates are the source edges, without padding, divided by the page size:
            // an edge at 16 on a 64 texel page gives 0.25.
            Assert.Equal(new UvRect((float)g.Source.X / page.Width, (float)g.Source.Y / page.Height,
                (float)(g.Source.X + g.Source.Width) / page.Width, (float)(g.Source.Y + g.Source.Height) / page.Height), g.Uv);
        }
        // Pairs are compared only within a page, since glyphs on different pages may have the same
        // coordinates.
        for (int i = 0; i < glyphs.Count; i++)
            for (int j = i + 1; j < glyphs.Count; j++)
                if (glyphs[i].Page == glyphs[j].Page)
                    Assert.False(Overlap(glyphs[i].Source, glyphs[j].Source, padding), $"glyphs {i} and {j} overlap");
    }

    [Fact]
    public void A_glyph_bigger_than_a_page_gets_a_page_of_its_own()
    {
        var atlas = new GlyphAtlas(32);
        var huge = atlas.GetGlyph(Regular, Regular.GlyphIndex('W'), 120);
        // The page grows past the 32 asked for, with at least a texel to spare on both sides of
        // the glyph.
        Assert.True(atlas.Pages[huge.Page].Width >= huge.Source.Width + 2);
        Assert.True(atlas.Pages[huge.Page].Height >= huge.Source.Height + 2);
    }

    // Each glyph's cell is its ink plus its own padding; cells never overlap.
    static bool Overlap(PixelRect a, PixelRect b, int padding) =>
        a.X - padding < b.X + b.Width + padding && b.X - padding < a.X + a.Width + padding &&
        a.Y - padding < b.Y + b.Height + padding && b.Y - padding < a.Y + a.Height + padding;
}
