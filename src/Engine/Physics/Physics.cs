/*
 * Answers ray, box and ball queries by walking the current world's collider list. Each candidate
 * first passes Accept, which checks that it is enabled, its layer and the trigger rule, and only
 * then the collider's own shape test. Raycast keeps a running nearest hit, while RaycastAll and
 * RaycastNonAlloc go through Collect, which fills and sorts a shared static buffer that the caller
 * must copy out and clear before the next query. Overlap and Check queries keep list order and
 * need no sorting. BoxesOverlap and Overlap compare two given shapes directly, without the list or
 * the filters.
 */
using System.Numerics;

namespace Engine;

public enum QueryTriggerInteraction { UseGlobal = 0, Ignore = 1, Collide = 2 }

/// <summary>
/// Queries over the colliders in world space. Only enabled colliders on active objects whose layer is in the
/// mask are found. Rays report hits nearest first (ties in creation order); overlaps report colliders in
/// creation order, so callers that pick among them get the same answer every time. The array forms allocate
/// their result; the non-allocating forms fill a caller's buffer and return how many they wrote.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// The complement of bit 2 (value 4), so a query with this mask finds every layer but layer 2.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> find triggers.</summary>
    public static bool queriesHitTriggers = true;

    /// <summary>
    /// Shared by all collecting ray queries and kept between calls to avoid allocating. It only
    /// grows, and its contents mean nothing outside a Collect call and the copy that follows it.
    /// </summary>
    static RaycastHit[] scratch = new RaycastHit[32];
    /// <summary>
    /// Span sorting is not stable, so equal distances need the serial as a second key to give the
    /// same order on every run.
    /// </summary>
    static readonly Comparison<RaycastHit> NearestFirst = (a, b) =>
        a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.serial.CompareTo(b.collider.serial);

    /// <summary>
    /// The filter that every world query runs before its shape test, so the cheap checks spare the
    /// costly geometry.
    /// </summary>
    static bool Accept(Collider c, int mask, QueryTriggerInteraction q)
    {
        if (!c.isActiveAndEnabled) return false;
        // The layer number picks one bit of the mask: layer 5 tests bit 32. Masking with 31 keeps
        // the shift within the 32 bits of an int.
        if ((mask & (1 << (c.gameObject.layer & 31))) == 0) return false;
        if (c.isTrigger)
        {
            if (q == QueryTriggerInteraction.Ignore) return false;
            // Reached by triggers only. Collide passes both tests whatever the global switch says,
            // and solid colliders never consult either.
            if (q == QueryTriggerInteraction.UseGlobal && !queriesHitTriggers) return false;
        }
        return true;
    }

    /// <summary>
    /// Looked up on each query, so a change of the current world takes effect at the next call.
    /// </summary>
    static List<Collider> All => WorldState.Current.colliders;

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal) => Raycast(new Ray(origin, direction), out _, maxDistance, layerMask, q);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, q);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal) => Raycast(ray, out _, maxDistance, layerMask, q);

    /// <summary>The nearest collider on the ray.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        // On a miss the caller gets this default hit, whose collider is null, so the return value
        // must be checked before the hit is used.
        hit = default;
        bool found = false;
        var all = All;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Accept(c, layerMask, q)) continue;
            if (!c.RayTest(ray, maxDistance, out float d, out var n)) continue;
            // The found flag is needed because a default hit has distance 0, which no real hit
            // would beat. The strict comparison keeps the earlier collider in the list when two
            // are equally far, without any sorting.
            if (!found || d < hit.distance) { hit = new RaycastHit { collider = c, distance = d, point = ray.GetPoint(d), normal = n }; found = true; }
        }
        return found;
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(new Ray(origin, direction), maxDistance, layerMask, q);

    /// <summary>Every collider on the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        int n = Collect(ray, maxDistance, layerMask, q);
        var r = new RaycastHit[n];
        Array.Copy(scratch, r, n);
        // Drops the collider references, so that the static buffer does not keep destroyed objects
        // in memory.
        Array.Clear(scratch, 0, n);
        return r;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits (as many as fit), nearest first.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        int n = Collect(ray, maxDistance, layerMask, q);
        // Collect has already sorted, so cutting here drops the farthest: 10 hits and a buffer of
        // 4 give the nearest 4. Slots past the returned count keep whatever they held before.
        int k = Math.Min(n, results.Length);
        Array.Copy(scratch, results, k);
        // Clears all n entries, not just the k copied, since the hits that did not fit hold
        // references too.
        Array.Clear(scratch, 0, n);
        return k;
    }

    /// <summary>
    /// Leaves the hits sorted in the first n slots of scratch and returns n. Both callers copy them
    /// out at once and then clear them.
    /// </summary>
    static int Collect(in Ray ray, float maxDistance, int mask, QueryTriggerInteraction q)
    {
        var all = All;
        int n = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!Accept(c, mask, q)) continue;
            if (!c.RayTest(ray, maxDistance, out float d, out var nrm)) continue;
            // Doubles when full, so the 33rd hit grows the buffer from 32 to 64. Resizing replaces
            // the array but carries the earlier hits over.
            if (n == scratch.Length) Array.Resize(ref scratch, n * 2);
            scratch[n++] = new RaycastHit { collider = c, distance = d, point = ray.GetPoint(d), normal = nrm };
        }
        if (n > 1) scratch.AsSpan(0, n).Sort(NearestFirst);
        return n;
    }

    // ---- overlaps ----

    /// <summary>Colliders that overlap the box (centre, half size, rotation), in creation order.</summary>
    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = AllLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        var r = new List<Collider>();
        // An omitted rotation arrives as the quaternion (0, 0, 0, 0), which is not a rotation, so
        // it is swapped for the identity (0, 0, 0, 1).
        var box = Obb.From(center, halfExtents, orientation == default ? Quaternion.Identity : orientation);
        var near = box.Aabb();
        // The axis-aligned box around the query box rejects distant colliders cheaply before the
        // exact test. It may let near misses through, which OverlapsBox then settles.
        foreach (var c in All) if (Accept(c, layerMask, q) && near.Intersects(c.bounds) && c.OverlapsBox(box)) r.Add(c);
        return r.ToArray();
    }

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation = default,
        int layerMask = AllLayers, QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        var box = Obb.From(center, halfExtents, orientation == default ? Quaternion.Identity : orientation);
        var near = box.Aabb();
        var all = All;
        int n = 0;
        // Stops once the buffer is full, so it holds the first matches in list order, not the
        // nearest. A result equal to the buffer's length may mean that more colliders overlap.
        for (int i = 0; i < all.Count && n < results.Length; i++)
        {
            var c = all[i];
            if (Accept(c, layerMask, q) && near.Intersects(c.bounds) && c.OverlapsBox(box)) results[n++] = c;
        }
        return n;
    }

    /// <summary>
    /// Stops at the first match. The default mask leaves out layer 2, unlike OverlapBox, so with
    /// defaults the two can answer differently for the same box.
    /// </summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation = default, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        var box = Obb.From(center, halfExtents, orientation == default ? Quaternion.Identity : orientation);
        foreach (var c in All) if (Accept(c, layerMask, q) && c.OverlapsBox(box)) return true;
        return false;
    }

    /// <summary>Colliders that overlap the ball, in creation order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        var r = new List<Collider>();
        foreach (var c in All) if (Accept(c, layerMask, q) && c.OverlapsSphere(position, radius)) r.Add(c);
        return r.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        var all = All;
        int n = 0;
        // As with the box form, a full buffer ends the search early, and an empty one returns 0
        // without testing anything.
        for (int i = 0; i < all.Count && n < results.Length; i++)
        {
            var c = all[i];
            if (Accept(c, layerMask, q) && c.OverlapsSphere(position, radius)) results[n++] = c;
        }
        return n;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction q = QueryTriggerInteraction.UseGlobal)
    {
        foreach (var c in All) if (Accept(c, layerMask, q) && c.OverlapsSphere(position, radius)) return true;
        return false;
    }

    /// <summary>Whether two boxes (centre, half size, rotation) interpenetrate; boxes that only touch do not.</summary>
    public static bool BoxesOverlap(Vector3 centerA, Vector3 halfA, Quaternion rotA, Vector3 centerB, Vector3 halfB, Quaternion rotB) =>
        Intersections.BoxBox(Obb.From(centerA, halfA, rotA), Obb.From(centerB, halfB, rotB));

    /// <summary>Whether two colliders' shapes interpenetrate (ignoring whether they are enabled).</summary>
    public static bool Overlap(Collider a, Collider b) => (a, b) switch
    {
        (BoxCollider x, BoxCollider y) => Intersections.BoxBox(x.WorldBox, y.WorldBox),
        (BoxCollider x, SphereCollider y) => Intersections.BoxSphere(x.WorldBox, y.worldCenter, y.worldRadius),
        (SphereCollider x, BoxCollider y) => Intersections.BoxSphere(y.WorldBox, x.worldCenter, x.worldRadius),
        (SphereCollider x, SphereCollider y) => Intersections.SphereSphere(x.worldCenter, x.worldRadius, y.worldCenter, y.worldRadius),
        _ => false,
    };
}
