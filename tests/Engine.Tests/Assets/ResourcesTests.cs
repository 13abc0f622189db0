/*
 * Covers lookups through Resources: plain files, atlas frames, whole folders and registered
 * templates. Tests write files below Resources or Atlases in the fixture's folder, load them by
 * path without that prefix, and check the object, its caching and the logged errors. Lookups run
 * directly on the calling thread without stepping the host. The template test also goes through
 * Templates, whose registrations are static and so are removed in a finally block.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Rendering;

namespace Engine.Tests.Assets;

public class ResourcesTests : IDisposable
{
    readonly ContentFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void A_path_with_or_without_its_extension_gives_the_same_cached_asset()
    {
        // The file starts with a byte order mark, which must not reach the text, as a JSON parser
        // may reject it.
        f.Write("Resources/Configs/GameTable.json", "\uFEFF{\"a\":1}");
        f.Write("Resources/Audios/click.wav", ContentFixture.Wav(0.25f));
        var t1 = Resources.Load<TextAsset>("Configs/GameTable");
        var t2 = Resources.Load<TextAsset>("Configs/GameTable.json");
        Assert.Same(t1, t2);
        Assert.Equal("{\"a\":1}", t1!.text);
        Assert.Equal("GameTable", t1.name);
        var clip = Resources.Load<AudioClip>("Audios/click.mp3"); // the game names sounds by another extension
        Assert.NotNull(clip);
        Assert.Same(clip, Resources.Load<AudioClip>("Audios/click"));
        Assert.Equal(0.25f, clip!.length, 3);
        // Finding click.wav under the name click.mp3 is a normal hit and must log no error.
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void An_index_walked_ahead_serves_only_its_own_folder()
    {
        f.Write("Resources/Configs/Here.json", "{}");
        Resources.IndexAhead();
        Assert.NotNull(Resources.Load<TextAsset>("Configs/Here"));

        // Walked ahead for this folder, then the content moves elsewhere: the other folder's files are found there.
        var other = Path.Combine(f.Root, "other");
        Directory.CreateDirectory(Path.Combine(other, "Resources", "Configs"));
        File.WriteAllText(Path.Combine(other, "Resources", "Configs", "There.json"), "{}");
        Resources.Reset();
        // The order matters: this walk starts while the content path is still the old folder, and
        // the path changes afterwards without another Reset. The index made for the old folder
        // must therefore be ignored by the loads below.
        Resources.IndexAhead();
        Application.contentPath = other;
        Assert.NotNull(Resources.Load<TextAsset>("Configs/There"));
        // Here.json exists only in the old folder, so finding it would mean that the stale index
        // was used.
        Assert.Null(Resources.Load<TextAsset>("Configs/Here"));
        Application.contentPath = f.Root;
    }

    [Fact]
    public void A_missing_path_is_a_logged_error_and_null_every_time()
    {
        Assert.Null(Resources.Load<TextAsset>("Configs/Nothing"));
        Assert.Null(Resources.Load<TextAsset>("Configs/Nothing"));
        // The second request logs again, so a miss is not silently remembered.
        Assert.Equal(2, f.Errors.Count(e => e.Contains("Configs/Nothing")));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("Configs/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/secret")]
    [InlineData("Configs\\..\\..\\secret")]
    public void A_path_that_could_leave_the_content_folder_is_refused(string path)
    {
        // The file sits one level above Resources, so "../secret" names something that exists.
        // Null has to come from the refusal, which the "refused" message confirms.
        f.Write("secret.txt", "do not read");
        // Makes the Configs folder exist, so that the cases that climb out through it pass over a
        // real folder.
        f.Write("Resources/Configs/x.txt", "x");
        Assert.Null(Resources.Load<TextAsset>(path));
        Assert.Contains(f.Errors, e => e.Contains("refused"));
    }

    [Fact]
    public void Atlas_frames_load_as_sprites_by_atlas_and_frame()
    {
        f.Write("Atlases/Cards.png", ContentFixture.Png(512, 256));
        // The frame card_02 has no pixelsPerUnit of its own and takes the page's 200, while
        // card_01 overrides it with 400. The page's image is named relative to the Atlases folder.
        f.Write("Atlases/Cards.json", """
            { "texture": "Cards.png", "width": 512, "height": 256, "pixelsPerUnit": 200,
              "frames": [ { "name": "card_02", "x": 10, "y": 20, "w": 167, "h": 246, "pivotX": 0.5, "pivotY": 0, "border": [1, 2, 3, 4] },
                          { "name": "card_01", "x": 200, "y": 0, "w": 100, "h": 50, "pixelsPerUnit": 400 } ] }
            """);
        var s = Resources.Load<Sprite>("Cards/card_02");
        Assert.NotNull(s);
        Assert.Equal("card_02", s!.name);
        Assert.Equal((10f, 20f, 167f, 246f), (s.rect.x, s.rect.y, s.rect.width, s.rect.height));
        Assert.Equal(new Vector2(0.5f, 0), s.pivot);
        Assert.Equal(new Vector4(1, 2, 3, 4), s.border);
        Assert.Equal(200f, s.pixelsPerUnit);
        // The size comes from the header written by Png, as there is no image data behind it.
        Assert.Equal(512, s.texture.Width);
        var all = Resources.LoadAll<Sprite>("Cards");
        Assert.Equal(new[] { "card_02", "card_01" }, all.Select(x => x.name)); // the table's order
        // Loading the whole atlas reuses the sprite already loaded by name instead of making a
        // second one.
        Assert.Same(s, all[0]);
        // A frame painted finer than its page keeps its size in units through its own pixels per unit.
        Assert.Equal(400f, all[1].pixelsPerUnit);
        Assert.Null(Resources.Load<Sprite>("Cards/none"));
    }

    [Fact]
    public void Atlas_whose_texture_points_outside_is_refused()
    {
        // The image exists and lies just above Atlases, so only its place can make the load fail.
        f.Write("secret.png", ContentFixture.Png(4, 4));
        f.Write("Atlases/Evil.json", """{ "texture": "../secret.png", "frames": [ { "name": "a", "x": 0, "y": 0, "w": 1, "h": 1 } ] }""");
        Assert.Null(Resources.Load<Sprite>("Evil/a"));
        Assert.Contains(f.Errors, e => e.Contains("refused"));
    }

    [Fact]
    public void Load_all_of_a_folder_gives_the_fitting_files_in_path_order()
    {
        f.Write("Resources/Configs/b.json", "b");
        f.Write("Resources/Configs/a.txt", "a");
        f.Write("Resources/Configs/Deep/c.json", "c");
        f.Write("Resources/Configs/icon.png", ContentFixture.Png(8, 8));
        f.Write("Resources/Other/d.json", "d");
        // Subfolders are included, while the image and the file in Other are left out.
        Assert.Equal(new[] { "c", "a", "b" }, Resources.LoadAll<TextAsset>("Configs").Select(t => t.text)); // ordinal: "Deep/" sorts before "a"
        // An image outside any atlas loads as one sprite that covers the whole picture, here 8 by
        // 8.
        var icon = Assert.Single(Resources.LoadAll<Sprite>("Configs"));
        Assert.Equal((8f, 8f), (icon.rect.width, icon.rect.height));
    }

    /// <summary>
    /// Counts Awake calls over all instances, which shows whether building a prototype wakes its
    /// components. The counter is static, so the test sets it to zero first.
    /// </summary>
    sealed class Marker : Behaviour
    {
        public static int Awakened;
        public string note = "";
        protected override void Awake() => Awakened++;
    }

    [Fact]
    public void Templates_build_by_address_and_their_prototype_stays_asleep()
    {
        Marker.Awakened = 0;
        Templates.Register("UI/Badge", parent =>
        {
            var go = new GameObject("Badge", parent);
            // The note is set by the builder, after AddComponent, so reading "built" proves that
            // the builder ran to its end.
            go.AddComponent<Marker>().note = "built";
            return go;
        });
        try
        {
            Assert.True(Templates.Exists("UI/Badge"));
            var proto = Resources.Load<GameObject>("UI/Badge");
            Assert.NotNull(proto);
            Assert.False(proto!.activeInHierarchy);
            // The builder has run, but the prototype is inactive, so Awake has not.
            Assert.Equal(0, Marker.Awakened);
            Assert.Equal("built", Resources.Load<Marker>("UI/Badge")!.note); // the template's own component
            Assert.Same(proto, Resources.Load<GameObject>("UI/Badge"));

            var parent = new GameObject("Canvas").transform;
            var a = Templates.Instantiate("UI/Badge", parent);
            // An instance can be made from the address or from the loaded prototype; both give a
            // new active object under the parent.
            var b = Templates.Instantiate(proto, parent);
            Assert.NotNull(a);
            Assert.NotSame(a, b);
            Assert.Same(parent, a!.transform.parent);
            Assert.True(a.activeInHierarchy);
            // One Awake for each of the two instances and none for the prototype.
            Assert.Equal(2, Marker.Awakened);

            Assert.Null(Templates.Instantiate("UI/Missing"));
            // An unknown address gives null and a logged error, not an exception.
            Assert.Contains(f.Errors, e => e.Contains("UI/Missing"));
        }
        finally { Templates.Unregister("UI/Badge"); }
    }
}
