/*
 * Covers sprite lookup by name, atlases packed into a JSON text, pixel copies between textures,
 * and two components that put sprites on UI objects. Images are generated in memory, with colours
 * that encode their own coordinates where sampling is tested, so a wrong pixel tells which source
 * pixel was read. Row direction matters throughout: atlas frames and GetPixel count rows from the
 * top, while the thumbnail and cut functions sample from the bottom. Templates and content entries
 * are registered before the code that looks them up runs.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Assets;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.framework.assets;
using Orvanta.Utilitys;

namespace Game.Tests.framework.sprites;

public class SpriteTests : ContentFixture
{
    /// <summary>
    /// The texture handle has no image behind it; these sprites serve only for identity, name and
    /// size checks.
    /// </summary>
    static Sprite Named(string name, int w = 10, int h = 10) => new(name, new TextureHandle(1, 64, 64, "t"), new RectF(0, 0, w, h));

    [Fact]
    public void ASetFindsTheFirstSpriteOfANameAndTheStaticFormFallsBackToTheFirst()
    {
        var a = Named("inbox_fox"); var b = Named("inbox_fox"); var c = Named("free_icon_ad");
        // The order c, a, b matters: a must win over b as the first of their shared name, and c
        // must be the fallback because it leads the list, not because its name matches.
        Templates.Register("Sprites/IconSprite", p => { var go = new GameObject("IconSprite", p); go.AddComponent<SpriteManager>().Sprites = new() { c, a, b }; return go; });
        Templates.Register("Sprites/Empty", p => { var go = new GameObject("Empty", p); go.AddComponent<SpriteManager>(); return go; });
        try
        {
            Assert.Same(a, SpriteManager.GetSprite("Application", "Sprites/IconSprite", "inbox_fox"));
            Assert.Same(c, SpriteManager.GetSprite("Application", "Sprites/IconSprite", "no_such_icon"));
            Assert.Null(SpriteManager.GetSprite("Application", "Sprites/Empty", "inbox_fox"));
            Assert.True(Logged("holds no sprite"));
            // An unregistered address gives null, just as an empty set does.
            Assert.Null(SpriteManager.GetSprite("Application", "Sprites/Missing", "inbox_fox"));
        }
        finally
        {
            // The registry is static, so entries left behind would reach other tests; finally
            // removes them even when an assertion fails.
            Templates.Unregister("Sprites/IconSprite");
            Templates.Unregister("Sprites/Empty");
        }
    }

    /// <summary>
    /// Builds the expected container: a JSON object whose two values are the Base64 forms of the
    /// frame list and of the PNG.
    /// </summary>
    static string Atlas(byte[] png, string frames) => "{\"collection.json\":\"" + Convert.ToBase64String(Encoding.UTF8.GetBytes(frames)) +
                                                     "\",\"collection.png\":\"" + Convert.ToBase64String(png) + "\"}";

    [Fact]
    public void AnAtlasTextGivesSpritesOverItsImage()
    {
        var png = Png(64, 256);
        // The first frame uses JSON numbers and the second uses strings holding integers; both
        // must be accepted.
        var atlas = new OrvantaSprite(Atlas(png, "{\"frames\":{\"card\":{\"x\":0,\"y\":0,\"w\":32,\"h\":16,\"offX\":0,\"offY\":0,\"sourceW\":32,\"sourceH\":16}," +
                                                 "\"back\":{\"x\":\"32\",\"y\":\"40\",\"w\":\"8\",\"h\":\"8\",\"offX\":\"0\",\"offY\":\"0\",\"sourceW\":\"8\",\"sourceH\":\"8\"}}}"));
        var card = atlas.GetSprite("card")!;
        Assert.Equal((64, 256), (atlas.Texture!.width, atlas.Texture.height));
        var up = OrvantaSprite.BottomUpRect(card, 256);
        // Turning the frame over uses the image height: 256 − 0 − 16 = 240. The stored rect itself
        // stays counted from the top, as the second frame shows below.
        Assert.Equal((0f, 240f, 32f, 16f), (up.x, up.y, up.width, up.height));
        Assert.Equal(new Vector2(0.5f, 0.5f), card.pivot);
        Assert.Equal(100f, card.pixelsPerUnit);
        Assert.Equal(new RectF(32, 40, 8, 8).ToString(), atlas.GetSprite("back")!.rect.ToString());
        Assert.Null(atlas.GetSprite("none"));
    }

    /// <summary>
    /// The cases are an array in place of an object, an object without the image entry, and a value
    /// that is not Base64.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"collection.json\":\"e30=\"}")]
    [InlineData("{\"collection.json\":\"not base64!\",\"collection.png\":\"\"}")]
    public void AMalformedAtlasTextIsRefused(string text) => Assert.Throws<FormatException>(() => new OrvantaSprite(text));

    [Fact]
    public void AFrameValueThatIsNotAnIntegerIsRefused() =>
        Assert.Throws<FormatException>(() => new OrvantaSprite(Atlas(Png(8, 8), "{\"frames\":{\"a\":{\"x\":1.5,\"y\":0,\"w\":1,\"h\":1,\"offX\":0,\"offY\":0,\"sourceW\":1,\"sourceH\":1}}}")));

    [Fact]
    public void ThumbnailsSampleEveryStepAndCutsPadWithWhite()
    {
        // Red channel = column, green channel = row counted from the bottom.
        var src = SpriteExtension.ToTexture(Png(100, 80, (x, y) => Color.FromRgb(x, 79 - y, 0)))!;
        var thumb = SpriteExtension.GetThumbnails(src, 4)!;
        Assert.Equal((25, 20), (thumb.width, thumb.height));
        var p = SpriteExtension.Pixels(thumb)!;
        // Column 3 reads source column 12, and row 5 from the bottom reads source row 20 from the
        // bottom. Sampling from the top instead would read top row 14 × 4 = 56, giving green 23,
        // so this pixel also fixes the direction.
        Assert.Equal(Color.FromRgb(4 * 3, 4 * 5, 0), p.GetPixel(3, 19 - 5));

        var wide = SpriteExtension.ToTexture(Png(200, 100, (x, y) => Color.FromRgb(x, 99 - y, 0)))!;
        var cut = SpriteExtension.Pixels(SpriteExtension.GetCut(wide, 50, 50)!)!;
        // Step 4, no horizontal offset (200 = 50 × 4), rows offset by (100 − 200) / 2 = −50: row j samples 4j − 50,
        // so rows below 13 and above 37 fall outside.
        Assert.Equal(Color.FromRgb(196, 4 * 20 - 50, 0), cut.GetPixel(49, 49 - 20));
        // Row 12 would read 48 − 50 = −2, outside the image, so it is white; row 13 reads 2 and is
        // the first real one.
        Assert.Equal(Color.white, cut.GetPixel(0, 49 - 12));
        Assert.Equal(Color.FromRgb(0, 2, 0), cut.GetPixel(0, 49 - 13));

        Assert.Null(SpriteExtension.ToTexture(Encoding.ASCII.GetBytes("not an image")));
        var plain = new Texture2D(new TextureHandle(9, 4, 4, "loaded"));
        // A texture made from a bare handle has no pixels to sample, so the result is null rather
        // than an exception.
        Assert.Null(SpriteExtension.GetThumbnails(plain, 2));
    }

    [Fact]
    public void WriteToCentresTheSourceOpaque()
    {
        var small = SpriteExtension.ToTexture(Png(2, 2, (_, _) => new Color(1, 0, 0, 0.2f)))!;
        var big = SpriteExtension.ToTexture(Png(6, 4, (_, _) => Color.clear))!;
        var p = SpriteExtension.Pixels(SpriteExtension.WriteTo(small, big)!)!;
        // The 2 × 2 source lands at column (6 − 2) / 2 = 2 and row (4 − 2) / 2 = 1, so it fills
        // columns 2–3 and rows 1–2. Its alpha of 0.2 is replaced by 1, and the pixels around it
        // stay clear.
        Assert.Equal(new Color(1, 0, 0, 1), p.GetPixel(2, 1));
        Assert.Equal(new Color(1, 0, 0, 1), p.GetPixel(3, 2));
        Assert.Equal(0f, p.GetPixel(1, 1).a);
        Assert.Equal(0f, p.GetPixel(4, 2).a);
    }

    [Fact]
    public void APairedSpriteShowsTheNormalOrTheGrayOneAtItsOwnSize()
    {
        var go = UIFactory.Create("Node", null, typeof(Image));
        var pair = go.AddComponent<DoubleSpriteUI>();
        pair.NormalSprite = Named("open", 120, 80);
        pair.GraySprite = Named("locked", 60, 40);
        pair.SetState(false);
        Assert.Same(pair.GraySprite, pair.Image!.sprite);
        // The rect takes the size of the sprite shown, here the gray one's 60 × 40.
        Assert.Equal(new Vector2(60, 40), pair.Image.rectTransform!.sizeDelta);
        pair.SetState(true);
        Assert.Same(pair.NormalSprite, pair.Image.sprite);
    }

    [Fact]
    public void ButtonSpritesLoadOnlyIntoEmptySlots()
    {
        Entry("UI/btn_pressed", "Addressables/pressed.png", bytes: Png(4, 4));
        Entry("UI/btn_disabled", "Addressables/disabled.png", bytes: Png(4, 4));
        var go = UIFactory.Create("Button", null, typeof(Image), typeof(Button));
        var button = go.GetComponent<Button>()!;
        var kept = Named("kept");
        button.spriteState = new SpriteState { highlightedSprite = kept, selectedSprite = kept };
        var loader = go.AddComponent<AddressButtonSpritesLoader>();
        // Both filled slots point to an address with no entry, so an attempt to load them would
        // show up in the log checked at the end.
        loader.highlitedSprite = new AssetReferenceSprite("UI/missing");
        loader.pressedSprite = new AssetReferenceSprite("UI/btn_pressed");
        loader.selectedSprite = new AssetReferenceSprite("UI/missing");
        loader.disabledSprite = new AssetReferenceSprite("UI/btn_disabled");
        // Loading takes some frames. Waiting for the disabled sprite, the last reference set, is
        // also what lets the pressed one be read right after.
        Assert.True(Host.StepUntil(() => button.spriteState.disabledSprite != null, 10));
        var st = button.spriteState;
        Assert.Same(kept, st.highlightedSprite);
        Assert.Same(kept, st.selectedSprite);
        Assert.Equal("pressed", st.pressedSprite!.name);
        Assert.False(Logged("UI/missing"), "slots that were filled are never loaded");
    }
}
