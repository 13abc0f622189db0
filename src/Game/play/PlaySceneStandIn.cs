using System.Numerics;
using Engine;
using Engine.Assets;
using Engine.UI;
using Orvanta.ScenesManager;

namespace Kestrune;

/// <summary>
/// The play screen's place on the scene stack, "Scenes/PlayScene", until card play registers its own screen at that
/// address: it shows the level about to be played and reports itself ready.
/// </summary>
public class PlaySceneStandIn : BaseScene
{
    public const string Path = "Scenes/PlayScene";

    public Text? LevelLabel;

    /// <summary>Registers the stand-in unless a play screen is already registered at the address.</summary>
    public static void Register()
    {
        if (!Templates.Exists(Path)) Templates.Register(Path, Build);
    }

    protected override void Start()
    {
        if (LevelLabel != null) LevelLabel.text = AAOConfig.Get().GetLevelString();
        OnLoadCompeted(false);
    }

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject("PlayScene", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        var felt = ShellArt.Panel("Table", canvas.transform, Vector2.Zero, Vector2.Zero, Color.Hex("#2F8F6A"), Color.Hex("#1C5E45"), 0);
        UIFactory.Stretch(felt.rectTransform!, -160);
        var screen = root.AddComponent<PlaySceneStandIn>();
        var banner = ShellArt.Panel("Banner", canvas.transform, new Vector2(560, 130), new Vector2(0, 420), Color.Hex("#FFF9EE"), Color.Hex("#F5E1C0"), 65);
        screen.LevelLabel = ShellArt.Title("Level", banner.transform, "", 64, Color.Hex("#5A3A1E"), Color.Hex("#C79B66"), Vector2.Zero, 540);
        // A fanned row of card backs where the desk will deal.
        for (int i = 0; i < 7; i++)
        {
            var card = ShellArt.Panel("Card" + i, canvas.transform, new Vector2(167, 246), new Vector2(-555 + 185 * i, 60), Color.Hex("#1F7A7A"), Color.Hex("#12504F"), 13);
            var frame = ShellArt.Panel("Frame", card.transform, new Vector2(143, 222), Vector2.Zero, Color.Hex("#E8C874"), Color.Hex("#C9A24A"), 10);
            ShellArt.Panel("Inner", frame.transform, new Vector2(135, 214), Vector2.Zero, Color.Hex("#1F7A7A"), Color.Hex("#12504F"), 9);
        }
        return root;
    }
}
