/*
 * Exercises player records, their registry, the avatar set and the avatar widget against the real
 * avatar pictures, copied into the fixture's folder with a small catalogue. Avatars load over
 * several frames, so tests either check what happens before LoadAvatars or call it first. Records
 * tell listeners, which are keyed by an integer id, and the widget is one such listener under its
 * instance id. The avatar set is static and is dropped before and after each test, so that every
 * test starts with nothing loaded.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.shell;
using Kestrune;
using Orvanta.Socials;

namespace Game.Tests.social;

/// <summary>Player records, the registry and friend list, the avatar set and the avatar widget: listeners called once
/// per change and not before the pictures load, master avatars told apart, the registry finding records again.</summary>
public class PlayerRecordsTests : ShellFixture
{
    /// <summary>
    /// Fails at once with a clear message when the content folder can't be found, rather than later
    /// as an avatar set that never loads.
    /// </summary>
    static string ShippedContent => Application.FindContent() ?? throw new InvalidOperationException("content/ not found");

    public PlayerRecordsTests()
    {
        // The shipped avatar pictures, under the label the game loads them by.
        Directory.CreateDirectory(Path.Combine(Dir, "Atlases"));
        // The json and the png are both needed: the catalogue names only the json, and the picture
        // sheet sits beside it.
        foreach (var f in new[] { "Avatars.json", "Avatars.png" })
            File.Copy(Path.Combine(ShippedContent, "Atlases", f), Path.Combine(Dir, "Atlases", f));
        File.WriteAllText(Path.Combine(Dir, "catalog.json"),
            "{\"version\":1,\"entries\":[{\"address\":\"Avatars\",\"path\":\"Atlases/Avatars.json\",\"labels\":[\"Avatar\"],\"remote\":false}]}");
        // Drops a set that an earlier test may have left loaded, so the first Get afterwards
        // starts anew from the catalogue just written.
        AvaterUtility.Dispose();
    }

    public override void Dispose()
    {
        // The avatar set goes before the fixture that owns its folder and host is torn down.
        AvaterUtility.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The first Get creates the set, and stepping the host lets the load finish. A load that
    /// doesn't finish within the limit fails here, not in some later assertion.
    /// </summary>
    void LoadAvatars()
    {
        AvaterUtility.Get();
        Assert.True(Host.StepUntil(() => AvaterUtility.Get().initialized, 60), "the avatar set did not load");
    }

    /// <summary>
    /// The prefix counts only with its underscore: "master_205" is a master, while "master" and
    /// "masterly_1" are normal. Plain numbers are masters only when listed, so 25 is and 33 isn't.
    /// Nothing is loaded here, so the kind must come from the name alone.
    /// </summary>
    [Theory]
    [InlineData("18", AvaterType.Master)]
    [InlineData("25", AvaterType.Master)]
    [InlineData("40", AvaterType.Master)]
    [InlineData("33", AvaterType.Normal)]
    [InlineData("7", AvaterType.Normal)]
    [InlineData("master_205", AvaterType.Master)]
    [InlineData("master_1_3", AvaterType.Master)]
    [InlineData("master", AvaterType.Normal)]
    [InlineData("masterly_1", AvaterType.Normal)]
    [InlineData("", AvaterType.Normal)]
    [InlineData(null, AvaterType.Normal)]
    public void Master_avatars_are_the_listed_names_and_the_master_prefix(string? name, AvaterType type) =>
        Assert.Equal(type, AvaterUtility.Get().GetAvaterType(name));

    /// <summary>
    /// The fallback depends on the kind the name has: an unknown normal name shows 7, an unknown
    /// master name shows 22. An empty name counts as normal and also gives 7.
    /// </summary>
    [Theory]
    [InlineData("25", "25")]
    [InlineData("", "7")]
    [InlineData("no_such", "7")]
    [InlineData("master_no_such", "22")]
    public void Look_ups_give_nothing_before_loading_and_the_kind_default_for_unknown_names(string name, string shown)
    {
        Assert.Null(AvaterUtility.Get().GetAvater(name));
        LoadAvatars();
        Assert.Equal(shown, AvaterUtility.Get().GetAvater(name)?.name);
        // An unknown name must leave a trace in the log. The empty name isn't held to this, since
        // it just means that no avatar was chosen.
        if (name.Contains("no_such")) Assert.True(Logged(name));
    }

    [Fact]
    public void Avatar_listeners_are_called_once_per_update_only_after_the_pictures_load()
    {
        var helper = ZarvelPlayerHelper.Get();
        var friend = helper.CreatePlayer("fb-1", "25");
        var calls = new List<(string? sprite, AvaterType type, int listener)>();
        // Registered before the pictures exist, so the listener must stay silent now and be called
        // by the load itself.
        friend.AddAvatarListener(1, (s, t) => calls.Add((s?.name, t, 1)));
        Assert.Empty(calls);

        // Loading redraws every record met so far.
        LoadAvatars();
        Assert.Equal(new[] { ("25", AvaterType.Master, 1) }, calls);

        // The same id replaces its listener; each is called once per update.
        calls.Clear();
        friend.AddAvatarListener(1, (s, t) => calls.Add((s?.name, t, 2)));
        friend.AddAvatarListener(3, (s, t) => calls.Add((s?.name, t, 3)));
        // Cleared a second time to drop whatever the two registrations reported themselves,
        // leaving only the calls UpdateAvatar makes.
        calls.Clear();
        friend.UpdateAvatar();
        // Sorting by listener id keeps the check free of the order in which listeners are called.
        // Listener 1 is absent because its id was taken over.
        Assert.Equal(new[] { ("25", AvaterType.Master, 2), ("25", AvaterType.Master, 3) }, calls.OrderBy(c => c.listener));

        // Another player's new avatar tells nobody; removing a listener stops it.
        calls.Clear();
        // On another player's record SetAvatar only stores the name, and UpdateAvatar has to
        // follow before listeners hear of it. The own record differs and tells them from SetAvatar
        // itself.
        friend.SetAvatar("9");
        Assert.Empty(calls);
        friend.RemoveAvatarListener(3);
        friend.UpdateAvatar();
        Assert.Equal(new[] { ("9", AvaterType.Normal, 2) }, calls);

        // No avatar and no social picture: the default; a social picture with a social id: that picture.
        calls.Clear();
        friend.SetAvatar("");
        friend.UpdateAvatar();
        var picture = AvaterUtility.Get().GetAvater("3")!;
        // The record was created with the social id "fb-1", which together with this picture and
        // an empty avatar name gives the Social kind.
        friend.sprite = picture;
        friend.UpdateAvatar();
        Assert.Equal(new[] { ("7", AvaterType.Normal, 2), ("3", AvaterType.Social, 2) }, calls);
    }

    [Fact]
    public void The_own_record_answers_from_the_save_and_tells_its_listeners()
    {
        // The own record keeps its values in the save. The name falls back to "Guest", a new name
        // listener is called at once, and an empty name is refused without a call.
        var self = ZarvelPlayerHelper.Get().GetSelf();
        Assert.True(self.IsSelf);
        Assert.Equal("Guest", self.GetNickName());
        int nameCalls = 0;
        self.AddNickNameListener(5, () => nameCalls++);
        Assert.Equal(1, nameCalls);
        self.SetNickName("");
        Assert.Equal((1, "Guest"), (nameCalls, self.GetNickName()));
        self.SetNickName("Wren");
        // The second call comes from the accepted name, which must also have reached the save.
        Assert.Equal((2, "Wren", "Wren"), (nameCalls, self.GetNickName(), Root.Auxiliary!.NickName));
        self.RemoveNickNameListener(5);
        self.UpdateNickName();
        Assert.Equal(2, nameCalls);

        LoadAvatars();
        string? drawn = null;
        self.AddAvatarListener(6, (s, _) => drawn = s?.name);
        self.SetAvatar("master_1_2");
        // One SetAvatar both writes the file name to the save and redraws the listener.
        Assert.Equal(("master_1_2", "master_1_2"), (Root.Auxiliary.AvaterFileName, drawn));
        // Changing the save behind the record's back shows that GetAvatar reads it each time and
        // keeps no copy of its own.
        Root.Auxiliary.AvaterFileName = "12";
        Assert.Equal("12", self.GetAvatar());
    }

    [Fact]
    public void The_widget_draws_the_bound_player_with_a_shine_and_size_for_masters_and_follows_changes()
    {
        LoadAvatars();
        var canvas = BaseScreen().transform;
        var go = UIFactory.Create("Avatar", canvas, typeof(Image));
        var widget = go.AddComponent<FriendAvaterUI>();
        // Set before binding, because it decides whether a master avatar is drawn larger.
        widget.MasterBig = true;
        var image = go.GetComponent<Image>()!;
        var self = ZarvelPlayerHelper.Get().GetSelf();

        widget.SetUser(self);
        // The own player has no avatar yet, so the normal default 7 is drawn, without the shine.
        Assert.Equal(("7", AvaterType.Normal), (image.sprite?.name, widget.ShownType));
        Assert.Null(go.GetComponent<ButtonLightMask>());

        self.SetAvatar("25");
        // The 1.1 scale belongs to masters with MasterBig set; the normal avatar bound further
        // down must bring it back to 1.
        Assert.Equal(("25", AvaterType.Master, 1.1f), (image.sprite?.name, widget.ShownType, image.transform.localScale.X));
        Assert.NotNull(go.GetComponent<ButtonLightMask>());

        // Bound elsewhere, the widget no longer follows the own record.
        var friend = ZarvelPlayerHelper.Get().CreatePlayer("fb-2", "4");
        widget.SetUser(friend);
        Assert.Equal(("4", 1f), (image.sprite?.name, image.transform.localScale.X));
        // The widget listens under its instance id, so this shows directly that rebinding removed
        // the old registration. Without that, the own player's next change would paint over the
        // friend.
        Assert.False(self.HasAvatarListener(widget.GetInstanceID()));
        self.SetAvatar("30");
        Assert.Equal("4", image.sprite?.name);

        // A social picture gets its frame; destroying the widget unbinds it.
        friend.SetAvatar("");
        friend.sprite = AvaterUtility.Get().GetAvater("5");
        friend.UpdateAvatar();
        Assert.Equal(AvaterType.Social, widget.ShownType);
        Assert.True(widget.AvatarFrameImage!.gameObject.activeSelf);
        // The frame is 1.08 times the picture in both directions, so a picture 100 wide gets a
        // frame 108 wide.
        Assert.Equal(image.rectTransform!.rect.size * 1.08f, widget.AvatarFrameImage.rectTransform!.sizeDelta);
        EngineObject.Destroy(go);
        // The frame gives the destruction time to run. A listener left on the record would go on
        // calling a destroyed widget.
        Host.StepFrames(1);
        Assert.False(friend.HasAvatarListener(widget.GetInstanceID()));
    }

    [Fact]
    public void The_registry_finds_records_again_and_its_players_with_a_game_id_are_the_friend_list()
    {
        var helper = ZarvelPlayerHelper.Get();
        var a = helper.CreatePlayer("fb-a", "3");
        // A known social id returns the record already held and refreshes its avatar, so whoever
        // holds the record sees the new value.
        Assert.Same(a, helper.CreatePlayer("fb-a", "8"));
        Assert.Equal("8", a.Avatar);
        int before = helper.Registry.Count;
        // With an empty id there is nothing to find a record by, so each call makes a new one and
        // the registry doesn't grow.
        Assert.NotSame(helper.CreatePlayer("", "3"), helper.CreatePlayer("", "3"));
        Assert.Equal(before, helper.Registry.Count);

        var user = new FacebookUser { id = "fb-b", name = "Birch" };
        // Only the id decides the match; the differing name doesn't split the record.
        Assert.Same(helper.CreatePlayer(user), helper.CreatePlayer(new FacebookUser { id = "fb-b", name = "other" }));
        var b = helper.CreatePlayer(user, "p-b", "12", 40);
        Assert.Equal(("p-b", "12", 40, "Birch"), (b.PlayerId, b.Avatar, b.Level, b.name));
        Assert.Same(b, helper.CreatePlayer(user, "p-b", "13", 41));

        // Players met without a social id are told apart by their game id.
        var c = helper.Met("p-c", "Cedar", "5");
        Assert.Same(c, helper.Met("p-c", "Cedar", "6"));
        Assert.NotSame(c, helper.Met("p-d", "Dogwood", "6"));
        // Counted here so the check at the end covers both empty and null game ids and the social
        // user without an id.
        int kept = helper.Registry.Count;
        Assert.NotSame(helper.Met("", "Anon", "1"), helper.Met(null, "Other", "2"));
        // A social user without an id is not taken for a player met by game id.
        Assert.DoesNotContain(helper.CreatePlayer(new FacebookUser { name = "No id" }), helper.Registry);
        Assert.Equal(kept, helper.Registry.Count);

        var heard = new List<(int listener, string[] ids)>();
        helper.AddListener(l => heard.Add((1, l.Select(p => p.PlayerId).ToArray())), false);
        // Listeners are answered on a later frame, not inside AddListener, so each registration is
        // followed by a step.
        Host.StepFrames(1);
        // The record "fb-a" is registered but never got a game id, so it is missing from the list.
        Assert.Equal(new[] { (1, new[] { "p-b", "p-c", "p-d" }) }, heard.Select(h => (h.listener, h.ids)).ToArray(), new HeardComparer());

        // Not forced with a current list: only the new listener hears it; forced: every listener.
        heard.Clear();
        helper.AddListener(l => heard.Add((2, l.Select(p => p.PlayerId).ToArray())), false);
        Host.StepFrames(1);
        Assert.Equal(new[] { 2 }, heard.Select(h => h.listener));
        heard.Clear();
        // Added before the forced call, so the list sent out has to be rebuilt: all three
        // listeners must get p-e as well.
        helper.Met("p-e", "Elm", "");
        helper.AddListener(l => heard.Add((3, l.Select(p => p.PlayerId).ToArray())), true);
        Host.StepFrames(1);
        Assert.Equal(new[] { 1, 2, 3 }, heard.Select(h => h.listener).OrderBy(x => x));
        Assert.All(heard, h => Assert.Equal(new[] { "p-b", "p-c", "p-d", "p-e" }, h.ids));
    }

    /// <summary>
    /// Arrays inside a tuple compare by reference, so two equal id lists would count as different.
    /// This comparer goes through the ids in order; the hash uses the listener number alone, which
    /// equal pairs share.
    /// </summary>
    sealed class HeardComparer : IEqualityComparer<(int, string[])>
    {
        public bool Equals((int, string[]) x, (int, string[]) y) => x.Item1 == y.Item1 && x.Item2.SequenceEqual(y.Item2);
        public int GetHashCode((int, string[]) obj) => obj.Item1;
    }

    /// <summary>
    /// The cases fit two chapters of three levels in world 0, with levels counted from zero: 0 to 2
    /// lie in chapter 0 and 3 to 5 in chapter 1. Level 4 is thus inside chapter 1 only, 7 is past
    /// the last level, and -1 is before the first.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(2, 0, 0, true)]
    [InlineData(4, 0, 1, true)]
    [InlineData(4, 0, 0, false)]
    [InlineData(7, 0, 1, false)]
    [InlineData(-1, 0, 0, false)]
    public void Level_tests_place_a_player_on_the_island_reached(int level, int world, int chapter, bool inside)
    {
        Catalog(new[] { 3, 3 }, new[] { 2 });
        var p = new ZarvelPlayer { Level = level };
        Assert.Equal(inside, p.IsInChapter(world, chapter));
    }
}
