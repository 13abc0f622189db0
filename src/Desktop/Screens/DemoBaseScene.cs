/*
 * Builds the demo's base screen entirely in code and keeps the answer of the message box it opens.
 * Build is the template builder registered under Address: it creates the root, canvas and scene
 * component, paints the background, then wires the button to OpenPopup. A tap there shows the
 * message box, whose callback stores the answer in LastAnswer for the "screens" query to report.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvanta.MessageBoxs;
using Orvanta.ScenesManager;

namespace Kestrune.Desktop.Screens;

/// <summary>The base screen of the screens demo: a painted bay and a button that opens the framework's message box.</summary>
public sealed class DemoBaseScene : BaseScene
{
    /// <summary>
    /// Hides the base class's Address; registration and navigation both use this value, so they
    /// stay in step.
    /// </summary>
    public new const string Address = "demo/ScreensBase";

    /// <summary>The message box's last answer (-1 before any).</summary>
    public int LastAnswer = -1;

    /// <summary>
    /// The answer arrives through the callback, so LastAnswer keeps its earlier value until then.
    /// </summary>
    public void OpenPopup() =>
        MessageBox.Show("Leave the island?", "Your progress on this island is kept for your next visit.", "Stay", "Leave", a => LastAnswer = a);

    internal static GameObject Build(Transform? parent)
    {
        var root = new GameObject("ScreensBase", parent);
        var canvas = FrameworkTemplates.ScreenCanvas(root);
        // Added before the button exists, because the click listener below binds to this instance.
        var scene = root.AddComponent<DemoBaseScene>();

        // Later siblings draw over earlier ones, so the panels are created back to front. Each
        // gives up raycasts so that scenery takes no taps.
        var sky = FrameworkTemplates.Panel("Sky", canvas.transform, new Vector2(2400, 1400), Vector2.Zero, Color.Hex("#8FD3F4"), Color.Hex("#FDE7B8"), 0);
        sky.raycastTarget = false;
        var sea = FrameworkTemplates.Panel("Sea", canvas.transform, new Vector2(2400, 520), new Vector2(0, -450), Color.Hex("#3BA7C9"), Color.Hex("#1F6F99"), 0);
        sea.raycastTarget = false;
        // The last argument is half the height (75 of 150), as for the hill and sun; resize them
        // together.
        var island = FrameworkTemplates.Panel("Island", canvas.transform, new Vector2(760, 150), new Vector2(-420, -200), Color.Hex("#F6D68B"), Color.Hex("#D9A85B"), 75);
        island.raycastTarget = false;
        var hill = FrameworkTemplates.Panel("Hill", canvas.transform, new Vector2(420, 220), new Vector2(-460, -120), Color.Hex("#8FD06A"), Color.Hex("#4E9C45"), 110);
        hill.raycastTarget = false;
        var sun = FrameworkTemplates.Panel("Sun", canvas.transform, new Vector2(180, 180), new Vector2(620, 330), Color.Hex("#FFF3B0"), Color.Hex("#FFC94D"), 90);
        sun.raycastTarget = false;

        var title = FrameworkTemplates.Label("Title", canvas.transform, "Kestrune", 140, Color.Hex("#FFFBF3"), new Vector2(1200, 180), new Vector2(0, 300), true);
        var shade = title.gameObject.AddComponent<Shadow>();
        shade.effectColor = Color.Hex("#2F6F8F").WithAlpha(0.7f);
        shade.effectDistance = new Vector2(0, -6);
        FrameworkTemplates.Label("Subtitle", canvas.transform, "The screens of the framework", 46, Color.Hex("#2F5D73"), new Vector2(1200, 80), new Vector2(0, 170));

        var open = FrameworkTemplates.PillButton("OpenButton", canvas.transform, "Open a popup", new Vector2(520, 130), new Vector2(300, -160),
            FrameworkTemplates.GreenTop, FrameworkTemplates.GreenBottom, FrameworkTemplates.GreenEdge);
        open.onClick.AddListener(scene.OpenPopup);
        return root;
    }
}
