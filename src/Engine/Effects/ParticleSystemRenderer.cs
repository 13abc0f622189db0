using System.Numerics;
using Engine.Rendering;

namespace Engine;

/// <summary>
/// Draws the particles of the <see cref="ParticleSystem"/> on its object, each as its sprite (or a round dot
/// without one) of the particle's size in world units, turned by the particle's rotation, tinted by its
/// colour; sorted with the other renderers by its layer and order. A canvas can draw it in UI space through
/// <see cref="Renderer.DrawWith"/>.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    public Sprite? sprite;
    ParticleSystem? system;

    ParticleSystem? System => system != null && !system.IsDestroyed ? system : system = GetComponent<ParticleSystem>();

    public override Bounds bounds
    {
        get
        {
            var ps = System;
            var b = new Bounds(transform.position, Vector3.Zero);
            if (ps == null) return b;
            var m = transform.localToWorldMatrix;
            bool local = ps.simulationSpace == ParticleSystemSimulationSpace.Local;
            foreach (ref readonly var p in ps.Particles)
            {
                var w = local ? Vector3.Transform(p.position, m) : p.position;
                b.Encapsulate(w - new Vector3(p.startSize * 0.5f)); b.Encapsulate(w + new Vector3(p.startSize * 0.5f));
            }
            return b;
        }
    }

    protected internal override bool Render(IGraphics g, in Matrix3x2 worldToScreen, in RectF clip)
    {
        var ps = System;
        if (ps == null || ps.particleCount == 0) return false;
        var m = ps.simulationSpace == ParticleSystemSimulationSpace.Local ? LocalToWorld2D() * worldToScreen : worldToScreen;
        // Particles face the viewer: their size does not turn with the object, only scale with the map.
        float unit = new Vector2(worldToScreen.M11, worldToScreen.M12).Length();
        if (ps.simulationSpace == ParticleSystemSimulationSpace.Local) unit *= transform.lossyScale.X;
        int blend = BlendMode;
        if (blend != 0) g.SetBlendMode(blend);
        bool any = false;
        var s = sprite;
        float aspect = s != null && s.rect.width > 0 ? s.rect.height / s.rect.width : 1f;
        foreach (ref readonly var p in ps.Particles)
        {
            ps.Evaluate(p, out var c, out float size);
            if (size <= 0 || c.a <= 0) continue;
            var at = Vector2.Transform(new Vector2(p.position.X, p.position.Y), m);
            float w = size * unit, h = w * aspect;
            if (!QuadDrawer.Overlaps(clip, at.X - w, at.Y - h, at.X + w, at.Y + h)) continue;
            any = true;
            if (s == null || s.texture == null) { g.FillCircle(at, w * 0.5f, c); continue; }
            // Top-left corner of the turned quad, so the backend turns it about that corner.
            float rad = -p.rotation * MathF.PI / 180f;
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var tl = at + new Vector2(-w * 0.5f * cos + h * 0.5f * sin, -w * 0.5f * sin - h * 0.5f * cos);
            g.DrawTexture(s.texture, s.rect, new RectF(tl.X, tl.Y, w, h), Vector2.Zero, -p.rotation, c);
        }
        if (blend != 0) g.SetBlendMode(0);
        return any;
    }
}
