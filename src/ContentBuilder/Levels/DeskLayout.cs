using System.Numerics;
using Kestrune;

namespace ContentBuilder.Levels;

/// <summary>One card of a layout being designed.</summary>
public sealed class DeskCard
{
    public Vector2 Position;
    public float Rotation;
    public int Z;
    public CardType Kind = CardType.Number;
    public ExtraType? Obstacle;
    public int ObstacleIndex;
    public string? ExtraContent;
    /// <summary>Face 1..52 (kept on levels that keep their faces; otherwise what the editor shows).</summary>
    public int Face = 2;

    public CardBox Box => new(Position, Rotation);
    public DeskCard Clone() => (DeskCard)MemberwiseClone();
}

/// <summary>A layout being designed: geometry, kinds and obstacles, and desk objects.</summary>
public sealed class DeskLayout
{
    public string Family = "";
    public List<DeskCard> Cards = new();
    public List<ObjectConfig> Objects = new();
    public float Scale = 1f;

    public DeskLayout Clone() => new()
    {
        Family = Family,
        Cards = Cards.Select(c => c.Clone()).ToList(),
        Objects = Objects.Select(o => new ObjectConfig { Type = o.Type, Position = o.Position, EulerAngles = o.EulerAngles }).ToList(),
        Scale = Scale,
    };

    /// <summary>The area the cards may take on the desk (in desk units at scale 1, for the card outlines).</summary>
    public const float RegionLeft = -8.9f, RegionRight = 8.9f, RegionBottom = -2.35f, RegionTop = 4.45f;

    public (float minX, float minY, float maxX, float maxY) Bounds()
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in Cards)
            foreach (var p in c.Box.Corners())
            {
                x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            }
        return (x0, y0, x1, y1);
    }

    /// <summary>Centres the layout in the desk region and picks the largest scale (in steps of 0.05, at most 1) that fits.
    /// The desk scales positions about its origin and places cards 0.38 above them, so positions are solved for that.</summary>
    public void FitToDesk(float maxWidth = 0)
    {
        var (x0, y0, x1, y1) = Bounds();
        float w = x1 - x0, h = y1 - y0;
        float width = maxWidth > 0 ? MathF.Min(maxWidth, RegionRight - RegionLeft) : RegionRight - RegionLeft;
        float s = MathF.Min(1f, MathF.Min(width / w, (RegionTop - RegionBottom) / h));
        s = MathF.Floor(s * 20f + 1e-4f) / 20f;
        Scale = s;
        // Desk-local centre that lands on the region's centre once scaled: s * (c + 0.38) + 0.1 = regionCentre.
        float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
        float targetY = ((RegionBottom + RegionTop) / 2 - 0.1f) / s - CardConfig.PositionOffsetY;
        var shift = new Vector2(-cx, targetY - cy);
        foreach (var c in Cards) c.Position = Round(c.Position + shift);
        foreach (var o in Objects) o.Position = Round(o.Position + shift);
    }

    static Vector2 Round(Vector2 v) => new(MathF.Round(v.X * 100) / 100, MathF.Round(v.Y * 100) / 100);

    /// <summary>The stored layout record.</summary>
    public LevelConfig ToConfig(int handCount) => new()
    {
        HandCount = handCount,
        Scale = Scale,
        Cards = Cards.Select(c => new CardConfig
        {
            CardType = c.Kind,
            Position = c.Position,
            EulerAngles = MathF.Round(c.Rotation * 10) / 10,
            Index = c.Face,
            zIndex = c.Z,
            IsOpen = false,
            ExtraConfigs = c.Obstacle is { } o ? new[] { new ExtraConfig(o, c.ObstacleIndex) } : null,
            ExtraContent = c.ExtraContent,
        }).ToList(),
        Objects = Objects,
    };
}
