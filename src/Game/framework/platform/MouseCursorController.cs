using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Orvanta.MouseCursor;

/// <summary>Swaps the cursor image with the primary button: <see cref="_MouseDown"/> from the frame it goes down,
/// <see cref="_MouseUp"/> from the frame it comes up; hot spot at the image's top-left. Idle while the cursor is hidden.</summary>
public class MouseCursorController : Behaviour
{
    public Texture2D? _MouseUp;
    public Texture2D? _MouseDown;

    protected override void Update()
    {
        if (!Cursor.visible) return;
        var input = Runtime.Current.Input;
        if (input.PointerPressedThisFrame) Cursor.SetCursor(_MouseDown, Vector2.Zero, CursorMode.Auto);
        else if (input.PointerReleasedThisFrame) Cursor.SetCursor(_MouseUp, Vector2.Zero, CursorMode.Auto);
    }
}
