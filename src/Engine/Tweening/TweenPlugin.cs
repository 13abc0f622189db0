/*
 * Supplies the arithmetic that lets a generic tweener animate different value types. When a tween
 * starts, it passes its start and given end through Add if relative, then through PrepareEnd, and
 * from then on calls Lerp with the eased progress on each render. The implementations hold no
 * state, so one shared instance of each serves any number of tweens at once.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>How a value type is interpolated. Lerp is not clamped, so eases that overshoot (Back, Elastic) and
/// incremental loops work.</summary>
public abstract class TweenPlugin<T>
{
    /// <summary>
    /// Incremental loops add the loop index to t: from 0 to 10, halfway through loop 2, t is 2.5
    /// and the result 25. Clamping here would freeze such loops at the end value.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);
    /// <summary>For relative tweens: the end is the start plus the given value.</summary>
    public abstract T Add(T a, T b);
    /// <summary>Adjusts the end once the start is known (rotation modes).</summary>
    public virtual T PrepareEnd(T start, T end) => end;
}

/// <summary>The interpolations of the built-in value types.</summary>
public static class TweenPlugins
{
    public static readonly TweenPlugin<float> Float = new FloatPlugin();
    public static readonly TweenPlugin<double> Double = new DoublePlugin();
    public static readonly TweenPlugin<int> Int = new IntPlugin();
    public static readonly TweenPlugin<long> Long = new LongPlugin();
    public static readonly TweenPlugin<Vector2> Vector2 = new Vector2Plugin();
    public static readonly TweenPlugin<Vector3> Vector3 = new Vector3Plugin();
    public static readonly TweenPlugin<Vector4> Vector4 = new Vector4Plugin();
    public static readonly TweenPlugin<Color> Color = new ColorPlugin();
    public static readonly TweenPlugin<Quaternion> Quaternion = new QuaternionPlugin();
    /// <summary>Euler angles that take the short way round on each axis.</summary>
    public static readonly TweenPlugin<Vector3> EulerFast = new EulerFastPlugin();

    sealed class FloatPlugin : TweenPlugin<float>
    {
        public override float Lerp(float a, float b, float t) => a + (b - a) * t;
        public override float Add(float a, float b) => a + b;
    }

    sealed class DoublePlugin : TweenPlugin<double>
    {
        public override double Lerp(double a, double b, float t) => a + (b - a) * t;
        public override double Add(double a, double b) => a + b;
    }

    sealed class IntPlugin : TweenPlugin<int>
    {
        /// <summary>
        /// Widening b to double first keeps the difference from overflowing int when the ends are
        /// far apart. Halves round away from zero, so 0 to 5 at t 0.5 gives 3, where the default
        /// rounding to even would give 2.
        /// </summary>
        public override int Lerp(int a, int b, float t) => (int)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
        public override int Add(int a, int b) => a + b;
    }

    sealed class LongPlugin : TweenPlugin<long>
    {
        public override long Lerp(long a, long b, float t) => (long)Math.Round(a + ((double)b - a) * t, MidpointRounding.AwayFromZero);
        public override long Add(long a, long b) => a + b;
    }

    sealed class Vector2Plugin : TweenPlugin<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    }

    sealed class Vector3Plugin : TweenPlugin<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    }

    sealed class Vector4Plugin : TweenPlugin<Vector4>
    {
        public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;
        public override Vector4 Add(Vector4 a, Vector4 b) => a + b;
    }

    sealed class ColorPlugin : TweenPlugin<Color>
    {
        public override Color Lerp(Color a, Color b, float t) =>
            new(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t);
        /// <summary>
        /// Alpha is added too, so a relative colour needs alpha 0 to keep the start's opacity.
        /// </summary>
        public override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    }

    sealed class QuaternionPlugin : TweenPlugin<Quaternion>
    {
        /// <summary>
        /// The full name is needed because the plain one means the plugin field of the outer class
        /// here.
        /// </summary>
        public override Quaternion Lerp(Quaternion a, Quaternion b, float t) => System.Numerics.Quaternion.Slerp(a, b, t);
        /// <summary>
        /// Order matters: the product applies the start rotation a first, then b.
        /// </summary>
        public override Quaternion Add(Quaternion a, Quaternion b) => b * a;
    }

    sealed class EulerFastPlugin : TweenPlugin<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
        /// <summary>
        /// The end may leave 0..360: from 350 to 10 it becomes 370, so the plain Lerp turns 20
        /// degrees forward.
        /// </summary>
        public override Vector3 PrepareEnd(Vector3 start, Vector3 end) =>
            new(start.X + Shortest(end.X - start.X), start.Y + Shortest(end.Y - start.Y), start.Z + Shortest(end.Z - start.Z));

        /// <summary>
        /// The remainder keeps the sign of d and drops whole turns, so 360 becomes 0. The result
        /// lies in -180..180, and an exact half turn keeps its direction.
        /// </summary>
        static float Shortest(float d)
        {
            d %= 360f;
            if (d > 180f) d -= 360f;
            else if (d < -180f) d += 360f;
            return d;
        }
    }
}
