/*
 * Runs the layout audit over small scenes and compares its faults, flattened to "kind path"
 * strings by Faults. One test covers widgets against their popup's panel, the other widgets
 * against the window.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class LayoutAuditTests : UiTest
{
    static Button ButtonAt(string name, Transform parent, Vector2 at)
    {
        var b = UIFactory.CreateButton(name, parent, "", new Vector2(120, 60), Color.white, Color.black, () => { });
        ((RectTransform)b.transform).anchoredPosition = at;
        return b;
    }

    List<string> Faults(GameObject? panel) => LayoutAudit.Run(panel).Select(f => f.kind + " " + f.path).ToList();

    [Fact]
    public void The_popups_panel_is_its_largest_picture_that_takes_the_pointer_not_a_glow_behind_it()
    {
        var popup = UIFactory.CreateRect("Popup", root, Vector2.Zero, new Vector2(1920, 1080));
        // A wide glow lets clicks through; it is larger than the panel but shorter.
        UIFactory.CreateImage("Glow", popup, Color.white, new Vector2(1400, 300)).raycastTarget = false;
        // Glow has the larger area, 420000 against 350000, so area alone would pick it. OnRim
        // reaches 230 down, inside Panel's 250 but outside Glow's 150; Beside starts 440 across,
        // outside Panel's 350 but inside Glow's 700. Choosing the wrong panel would fail both
        // checks.
        UIFactory.CreateImage("Panel", popup, Color.white, new Vector2(700, 500));
        ButtonAt("OnRim", popup, new Vector2(0, -200));
        ButtonAt("Beside", popup, new Vector2(500, 0));

        var faults = Faults(popup.gameObject);
        Assert.DoesNotContain(faults, f => f.EndsWith("/OnRim", StringComparison.Ordinal));
        Assert.Contains("panel Canvas/Popup/Beside", faults);
    }

    [Fact]
    public void A_widget_parked_wholly_outside_the_window_is_no_fault_one_partly_outside_is()
    {
        ButtonAt("Parked", root, new Vector2(0, -700));
        // The window's bottom edge is at -540: this button spans -570 to -510 and straddles it,
        // while Parked ends at -670.
        ButtonAt("Halfway", root, new Vector2(0, -540));

        var faults = Faults(null);
        Assert.DoesNotContain(faults, f => f.EndsWith("/Parked", StringComparison.Ordinal));
        Assert.Contains("window Canvas/Halfway", faults);
    }
}
