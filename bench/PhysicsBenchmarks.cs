using System.Numerics;
using System.Reflection;
using BenchmarkDotNet.Attributes;
using Brickfall.Engine;

namespace Brickfall.Bench;

/// <summary>
/// One physics step of a game in play: a ball bouncing in the walled playfield under 56 static bricks, a
/// kinematic paddle that the player moves by its transform every step and a static dead zone, both with the
/// engine's own overlap test (61 bodies). The step is the engine's internal fixed step plus its contact
/// dispatch; the frame benchmark is a whole runtime frame with its one fixed step.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private Runtime _runtime = null!;
    private Action<float> _step = null!;
    private Action _dispatch = null!;
    private Transform _paddle = null!;
    private Rigidbody2D _ball = null!;
    private int _stepCount;
    private string _dataDirectory = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataDirectory = Path.Combine(Path.GetTempPath(), "brickfall-bench-physics-" + Guid.NewGuid().ToString("N"));
        _runtime = new Runtime(new RuntimeOptions { DataDirectory = _dataDirectory });
        var physics = _runtime.Physics;
        const BindingFlags Internal = BindingFlags.Instance | BindingFlags.NonPublic;
        _step = typeof(PhysicsWorld).GetMethod("Step", Internal)!.CreateDelegate<Action<float>>(physics);
        _dispatch = typeof(PhysicsWorld).GetMethod("DispatchContacts", Internal)!.CreateDelegate<Action>(physics);

        Wall("left", new Vector2(-4.1f, 0.5f), new Vector2(1, 14));
        Wall("right", new Vector2(4.1f, 0.5f), new Vector2(1, 14));
        Wall("top", new Vector2(0, 6.8f), new Vector2(9.2f, 1));
        var deadZone = Wall("deadzone", new Vector2(0, -5.5f), new Vector2(9.2f, 1));
        deadZone.AddComponent<Rigidbody2D>(rb => { rb.BodyType = RigidbodyType2D.Static; rb.DetectNonDynamicOverlaps = true; });

        var level = new GameObject("level");
        for (int row = 0; row < 8; row++)
            for (int col = 0; col < 7; col++)
            {
                var brick = Wall($"brick{row}.{col}", new Vector2(col - 3, 2.1f + 0.5f * row), new Vector2(0.95f, 0.45f));
                brick.Transform.SetParent(level.Transform);
            }

        var paddle = new GameObject("paddle");
        paddle.Transform.Position = new Vector3(0, -4.2f, 0);
        paddle.Transform.LocalScale = new Vector3(0.35f, 1, 1);
        paddle.AddComponent<Rigidbody2D>(rb => { rb.BodyType = RigidbodyType2D.Kinematic; rb.DetectNonDynamicOverlaps = true; });
        paddle.AddComponent<BoxCollider2D>(c => c.Size = new Vector2(6, 0.3f));
        _paddle = paddle.Transform;

        var ball = new GameObject("ball");
        ball.Transform.Position = new Vector3(0.2f, -3.5f, 0);
        ball.AddComponent<CircleCollider2D>(c => { c.Radius = 0.15f; c.Bounciness = 1; });
        _ball = ball.AddComponent<Rigidbody2D>();
        _ball.Velocity = Vector2.Normalize(new Vector2(0.5f, 1)) * Speed;

        // Settle into steady state: every body made, the contact pairs found, the lists grown.
        for (int i = 0; i < 600; i++) Step();
    }

    private GameObject Wall(string name, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(center, 0);
        go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.Bounciness = 1; });
        return go;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        try { Directory.Delete(_dataDirectory, recursive: true); } catch (IOException) { }
    }

    private const float Speed = 6;

    /// <summary>What the player and the ball do each frame: the paddle sweeps to and fro as a pan would (never so
    /// near a wall that it pins the ball) and the ball keeps its speed.</summary>
    private void Play()
    {
        _stepCount++;
        _paddle.Position = new Vector3(2f * MathF.Sin(_stepCount * 0.05f), -4.2f, 0);
        var v = _ball.Velocity;
        if (v != Vector2.Zero) _ball.Velocity = Vector2.Normalize(v) * Speed;
    }

    [Benchmark(Baseline = true)]
    public void Step()
    {
        Play();
        _step(1f / 60f);
        _dispatch();
    }

    [Benchmark]
    public void Frame()
    {
        Play();
        _runtime.Step(1.0 / 60.0);
    }
}
