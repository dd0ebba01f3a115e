/*
 * Builds one scene in Setup and lets the benchmark advance that same scene by a sixtieth of a
 * second per call, so state carries over from one measured frame to the next. The scene's objects
 * are made only after the runtime exists. During the steps the engine calls back into the
 * behaviours: bricks count contacts, while the ball's behaviour restores its speed and runs a
 * timed routine. Cleanup disposes the runtime before removing its data folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickfall.Engine;

namespace Brickfall.Bench;

/// <summary>
/// One whole engine frame (input, behaviours, routines, one physics step, contacts, end of frame) of 60 objects:
/// 56 bricks, three walls and a ball, each with a behaviour; the ball keeps its speed every frame and a routine
/// ticks on game time, as in play.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineFrameBenchmarks
{
    Runtime runtime = null!;
    string dataDirectory = null!;

    sealed class Brick : Behaviour
    {
        public int Hits;
        protected override void OnCollisionEnter2D(Collision2D collision) => Hits++;
    }

    sealed class SpeedKeeper : Behaviour
    {
        Rigidbody2D body = null!;
        /// <summary>
        /// One shared wait serves every pass of the routine, so the loop makes no new wait object
        /// per tick.
        /// </summary>
        static readonly Wait Tenth = Wait.Seconds(0.1f);
        public int Checks;
        protected override void Start()
        {
            body = GetComponent<Rigidbody2D>() ?? throw new InvalidOperationException("the ball has no body");
            StartCoroutine(Check());
        }
        protected override void Update()
        {
            var v = body.Velocity;
            // Normalizing a zero vector gives NaN, so a resting ball is left alone; otherwise only
            // the length changes, as (3, 4) becomes (3.6, 4.8).
            if (v != Vector2.Zero) body.Velocity = Vector2.Normalize(v) * 6f;
        }
        System.Collections.IEnumerator Check()
        {
            while (true) { yield return Tenth; Checks++; }
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "brickfall-bench-frame-" + Guid.NewGuid().ToString("N"));
        runtime = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory });
        Box("left", new Vector2(-4.1f, 0.5f), new Vector2(1, 14));
        Box("right", new Vector2(4.1f, 0.5f), new Vector2(1, 14));
        Box("top", new Vector2(0, 6.8f), new Vector2(9.2f, 1));
        // Centres run from (-3, 2.1) to (3, 5.6), 1 apart across and 0.5 up; at 0.95 by 0.45 the
        // bricks leave gaps of 0.05.
        for (int row = 0; row < 8; row++)
            for (int col = 0; col < 7; col++)
                Box($"brick{row}.{col}", new Vector2(col - 3, 2.1f + 0.5f * row), new Vector2(0.95f, 0.45f));
        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0.2f, -3.5f, 0);
        ball.AddComponent<CircleCollider2D>(c => { c.Radius = 0.15f; c.Bounciness = 1; });
        var rb = ball.AddComponent<Rigidbody2D>(r => r.ContinuousCollision = false);
        rb.Velocity = Vector2.Normalize(new Vector2(0.5f, 1)) * 6f;
        ball.AddComponent<SpeedKeeper>();
        // Ten seconds of game time pass before measuring, so first-frame work such as Start is
        // already done.
        for (int i = 0; i < 600; i++) runtime.Step(1.0 / 60.0);
    }

    static void Box(string name, Vector2 centre, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(centre, 0);
        go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.Bounciness = 1; });
        go.AddComponent<Brick>();
    }

    [Benchmark]
    public void Frame() => runtime.Step(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup()
    {
        runtime.Dispose();
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { }
    }
}
