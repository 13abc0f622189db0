namespace Engine.Tweening;

/// <summary>Something with an opacity that tweens can change (a canvas group).</summary>
public interface ITweenAlpha
{
    float alpha { get; set; }
}
