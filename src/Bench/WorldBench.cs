/*
 * Builds one scene in a headless host and takes every figure from it in a fixed order: frame time,
 * allocation and draw calls, then ray queries, then box overlaps. A fixed random seed keeps the
 * layout the same from run to run. The timed sections share one stopwatch, and the rows go into a
 * list, so all the work is done and the host disposed before the caller sees a row.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Kestrune.Bench;

/// <summary>The world layer's CPU cost with the null backend: a desk of 200 sprites drawn each frame, the
/// garbage of a steady frame, and the tap and overlap queries over 200 card boxes.</summary>
public sealed class WorldBench : IBenchSuite
{
    public int Order => 20;

    public IEnumerable<BenchRow> Run()
    {
        var rows = new List<BenchRow>();
        using (var host = new HeadlessHost(1920, 1080))
        {
            var camGo = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            camGo.transform.position = new Vector3(0, 0, -10);
            camGo.AddComponent<Camera>().orthographicSize = 5.4f;
            var atlas = host.Graphics.CreateTexture(2048, 2048, ReadOnlySpan<byte>.Empty, "cards");
            var rnd = new Random(7);
            var cards = new List<GameObject>();
            for (int i = 0; i < 200; i++)
            {
                var go = new GameObject("card" + i);
                go.transform.position = new Vector3(rnd.NextSingle() * 16 - 8, rnd.NextSingle() * 9 - 4.5f, 0);
                go.transform.localEulerAngles = new Vector3(0, 0, rnd.Next(-30, 30));
                var sr = go.AddComponent<SpriteRenderer>();
                // The cells form 12 columns and 8 rows, 2004 × 1968 px, which fits the page. Card
                // 100 gets column 4 and row 0, because 100 / 12 = 8 wraps to 0.
                sr.sprite = new Sprite("card", atlas, new RectF(167 * (i % 12), 246 * (i / 12 % 8), 167, 246));
                sr.sortingOrder = i * 10;
                go.AddComponent<BoxCollider>().size = new Vector3(1.67f, 2.46f, 0.01f);
                cards.Add(go);
            }
            // Warm up long enough for the tiered JIT to settle, so the figure is the steady cost.
            host.StepFrames(1500);
            // Tiered compilation works in the background: the pause gives it time, and the next
            // 500 frames run its result before timing starts.
            Thread.Sleep(200);
            host.StepFrames(500);
            const int frames = 2000;
            long before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            host.StepFrames(frames);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            rows.Add(new BenchRow("world: frame with 200 sprites (null backend)", sw.Elapsed.TotalMilliseconds * 1000 / frames, "µs/frame"));
            rows.Add(new BenchRow("world: allocated per steady frame, 200 sprites", (double)bytes / frames, "bytes"));
            rows.Add(new BenchRow("world: draw calls per frame, 200 sprites", host.Graphics.DrawCalls, "calls"));

            var hits = new RaycastHit[64];
            const int taps = 20000;
            // An untimed round, so that the timed loop does not pay for compiling the query path.
            for (int i = 0; i < taps; i++) Physics.RaycastNonAlloc(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), hits);
            sw.Restart();
            int found = 0;
            // The origins sweep the cards' area in steps of 0.1: i = 170 gives x = -7, y = 3.5.
            for (int i = 0; i < taps; i++)
                found += Physics.RaycastNonAlloc(new Ray(new Vector3((i % 160) * 0.1f - 8, (i % 90) * 0.1f - 4.5f, -10), Vector3.UnitZ), hits);
            sw.Stop();
            // The average must be taken here, before the overlap loop adds its own hits to found.
            rows.Add(new BenchRow("world: tap ray over 200 card boxes", sw.Elapsed.TotalMilliseconds * 1000 / taps, "µs/query", $"{found / (double)taps:0.0} hits each"));

            var buf = new Collider[256];
            sw.Restart();
            for (int i = 0; i < taps; i++)
            {
                var c = cards[i % 200].transform;
                // The extents are half the collider size set above, 1.67 / 2 = 0.835 for the
                // width.
                found += Physics.OverlapBoxNonAlloc(c.position, new Vector3(0.835f, 1.23f, 0.005f), buf, c.rotation);
            }
            sw.Stop();
            rows.Add(new BenchRow("world: card box overlap over 200 card boxes", sw.Elapsed.TotalMilliseconds * 1000 / taps, "µs/query"));
        }
        return rows;
    }
}
