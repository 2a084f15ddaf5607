/*
 * Compares the packed sprite atlas with the PNG files it is made from, and checks its layout and
 * the release of its pages. The first test decodes sprites and pages and compares their pixels;
 * the next two need only the index, for the space between sprites and the folder each page serves.
 * The last one steps PageLife frame by frame with made-up pages and loads no image.
 */
using Lanemark.Desktop.Window;
using Raylib_cs;

namespace Lanemark.Desktop.Tests;

/// <summary>
/// The packed atlas is what the window draws the small sprites from, so it must hold exactly the
/// sprite files as they are now: a PNG changed or added without packing again would show stale art.
/// </summary>
public sealed unsafe class ArtAtlasTests
{
    private static string Art => ResourcePaths.Art;

    /// <summary>
    /// Brings an image to four bytes a pixel whatever format its PNG has, which the row arithmetic
    /// and the byte comparison rely on. The pixels are unmanaged memory owned by the caller, who
    /// must hand the image to UnloadImage.
    /// </summary>
    private static Image Load(string file)
    {
        var image = Raylib.LoadImage(file);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        return image;
    }

    [Fact]
    public void The_atlas_holds_every_small_sprite_once_pixel_for_pixel_and_no_large_one()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var index = ArtAtlas.ReadIndex(Art);
        // Each page is decoded on first use and kept until the outer finally, because sprites
        // share pages and decoding one again for every sprite would be slow.
        var pages = new Dictionary<int, Image>();
        try
        {
            var small = new List<string>();
            foreach (var path in ArtAtlas.SpritePaths(Art))
            {
                var sprite = Load(Path.Combine(Art, path + ".png"));
                try
                {
                    // One side over the limit is enough to keep a sprite out. The continue below
                    // still passes through the inner finally, so a large sprite is unloaded too.
                    var large = sprite.Width > ArtAtlas.MaxPackedSide || sprite.Height > ArtAtlas.MaxPackedSide;
                    if (large)
                    {
                        Assert.False(index.ContainsKey(path), $"{path} is {sprite.Width}x{sprite.Height}: too large for the atlas");
                        continue;
                    }
                    small.Add(path);
                    Assert.True(index.TryGetValue(path, out var at), $"{path} is not packed; run tools/Lanemark.ArtPack");
                    Assert.Equal((sprite.Width, sprite.Height), (at.Width, at.Height));
                    if (!pages.TryGetValue(at.Page, out var page))
                        pages[at.Page] = page = Load(ArtAtlas.PagePath(Art, at.Page));
                    for (var y = 0; y < at.Height; y++)
                    {
                        // Rows lie one after another without padding, so a row starts at its
                        // number times the image width times 4. On a page 100 pixels wide, row 2
                        // of a sprite at X 10, Y 5 starts at byte ((5 + 2) × 100 + 10) × 4 = 2840.
                        var want = new ReadOnlySpan<byte>((byte*)sprite.Data + y * at.Width * 4, at.Width * 4);
                        var got = new ReadOnlySpan<byte>((byte*)page.Data + ((at.Y + y) * page.Width + at.X) * 4, at.Width * 4);
                        Assert.True(want.SequenceEqual(got), $"{path}: row {y} differs from its file; run tools/Lanemark.ArtPack");
                    }
                }
                finally
                {
                    Raylib.UnloadImage(sprite);
                }
            }
            // The loop finds files missing from the index; this also catches index entries whose
            // file is gone. Sorting both sides makes only the content count, not the order of
            // listing.
            Assert.Equal(small.Order(StringComparer.Ordinal), index.Keys.Order(StringComparer.Ordinal));
        }
        finally
        {
            foreach (var page in pages.Values) Raylib.UnloadImage(page);
        }
    }

    [Fact]
    public void Packed_sprites_keep_apart_with_a_border_of_their_own_edges()
    {
        var index = ArtAtlas.ReadIndex(Art);
        Assert.NotEmpty(index);
        var b = ArtAtlas.Border;
        foreach (var page in index.Values.GroupBy(e => e.Page))
        {
            // Each box is a sprite grown by the border on all four sides, with X1 and Y1 one past
            // its last pixel. X1 may therefore equal the page width, and boxes that only touch,
            // one ending at 20 and the next starting at 20, pass the strict comparisons below.
            var boxes = page.Select(e => (X0: e.X - b, Y0: e.Y - b, X1: e.X + e.Width + b, Y1: e.Y + e.Height + b)).ToList();
            foreach (var r in boxes)
                Assert.True(r.X0 >= 0 && r.Y0 >= 0 && r.X1 <= ArtAtlas.PageWidth && r.Y1 <= ArtAtlas.MaxPageHeight);
            for (var i = 0; i < boxes.Count; i++)
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    var (p, q) = (boxes[i], boxes[j]);
                    Assert.False(p.X0 < q.X1 && q.X0 < p.X1 && p.Y0 < q.Y1 && q.Y0 < p.Y1, "two packed sprites overlap with their borders");
                }
        }
    }

    [Fact]
    public void A_page_holds_the_sprites_of_one_folder_so_a_screen_loads_only_its_own_pages()
    {
        var index = ArtAtlas.ReadIndex(Art);
        foreach (var page in index.GroupBy(kv => kv.Value.Page))
            Assert.Single(page.Select(kv => ArtAtlas.Group(kv.Key)).Distinct());
        // The group is the path up to its last slash: a subfolder counts apart from its parent,
        // and a sprite in the root has the empty group.
        Assert.Equal("Vantu/Club", ArtAtlas.Group("Vantu/Club/Club3"));
        Assert.Equal("Vantu", ArtAtlas.Group("Vantu/Confirmacion-de-compra"));
        Assert.Equal("", ArtAtlas.Group("PlayGames"));
    }

    [Fact]
    public void A_page_not_kept_is_let_go_after_its_frames_without_a_draw_and_a_draw_keeps_it()
    {
        // Page 0 is kept for good; pages 1 and 2 go after 3 frames without a draw; page 2 is not held.
        var life = new PageLife([true, false, false], releaseAfterFrames: 3);
        var held = new HashSet<int> { 0, 1 };
        life.Drawn(0);
        life.Drawn(1);
        var released = new List<(int Frame, int Page)>();
        for (var frame = 1; frame <= 10; frame++)
        {
            // Page 1 is drawn again within frame 2, after this call; frames 3, 4 and 5 then pass
            // without a draw, so the call of frame 6 gives it up. Taking it out of held stands for
            // unloading it, and the predicate answers false for it from then on.
            foreach (var p in life.NextFrame(held.Contains))
            {
                released.Add((frame, p));
                held.Remove(p);
            }
            if (frame == 2) life.Drawn(1); // drawn again on the second frame: its three frames start over
        }
        Assert.Equal([(6, 1)], released);
    }
}
