/*
 * Gives each physics test a runtime and a list of contacts, so that a test builds bodies, moves
 * time on with Step and then asks what was felt. Bodies built with logging on carry a ContactLog
 * that writes to the one list, and Between picks from it by receiver and other. xUnit makes a new
 * instance for each test, so neither the runtime nor the list carries over.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Physics;

/// <summary>A runtime of its own with a temporary data folder, stepped at 1/60 s, and builders for bodies.</summary>
public abstract class PhysicsFixture : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "brickfall-physics-" + Guid.NewGuid().ToString("N"));
    protected readonly Runtime Rt;
    protected readonly List<ContactNote> Contacts = new();

    protected PhysicsFixture()
    {
        Rt = new Runtime(new RuntimeOptions { DataDirectory = dataDirectory, Seed = 11 });
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Rt.Step(Frame);
    }

    protected IEnumerable<string> Errors => Rt.Logger.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>A box collider; with a body type it gets a Rigidbody2D, without one it is a plain static collider.</summary>
    protected BoxCollider2D Box(string name, Vector2 center, Vector2 size, RigidbodyType2D? body = null,
        bool trigger = false, float bounciness = 0, Transform? parent = null, bool log = false)
    {
        var go = new GameObject(name);
        // The parent comes first, so the position set next has the last word on where the object
        // sits.
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = new Vector3(center, 0);
        if (body is { } type) go.AddComponent<Rigidbody2D>(rb => rb.BodyType = type);
        var box = go.AddComponent<BoxCollider2D>(c => { c.Size = size; c.IsTrigger = trigger; c.Bounciness = bounciness; });
        if (log) Log(go);
        return box;
    }

    /// <summary>
    /// Unlike Box, this gives a dynamic body by default; pass null for a collider without one.
    /// </summary>
    protected CircleCollider2D Circle(string name, Vector2 center, float radius, RigidbodyType2D? body = RigidbodyType2D.Dynamic,
        bool trigger = false, float bounciness = 0, bool log = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(center, 0);
        if (body is { } type) go.AddComponent<Rigidbody2D>(rb => rb.BodyType = type);
        var circle = go.AddComponent<CircleCollider2D>(c => { c.Radius = radius; c.IsTrigger = trigger; c.Bounciness = bounciness; });
        if (log) Log(go);
        return circle;
    }

    protected ContactLog Log(GameObject go) => go.AddComponent<ContactLog>(l => l.Notes = Contacts);

    /// <summary>
    /// Order matters: a meeting logged on both sides gives one note under each order of names. The
    /// list is a copy, so later steps do not add to it.
    /// </summary>
    protected List<ContactNote> Between(string receiver, string other) =>
        Contacts.Where(n => n.Receiver == receiver && n.Other == other).ToList();

    public void Dispose()
    {
        Rt.Dispose();
        // A folder that is missing or still held open must not fail the test.
        try { Directory.Delete(dataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
