namespace ContentBuilder.Levels;

/// <summary>The card kinds, obstacles and desk objects a level can carry.</summary>
public enum Feature { Rope, Wild, KeyLock, ColorMark, Grow, ForkSnake, Bomb, Batter, Fox, Skeleton, Scarecrow, Contagion, Totems, Golden, Color, Rocket, Coin, Swallowed, Seagull, Clearance, Vine, Mouse }
