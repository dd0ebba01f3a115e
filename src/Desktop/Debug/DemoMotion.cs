/*
 * Runs a small scene from Update: the ball, paddle and power-up are moved in place, while two
 * timers spawn fragments and bolts. Burst and Bolt put what they create in the lists bits and
 * bolts, and Update moves those objects and destroys them when they are done. Pausing goes through
 * Time.timeScale, which is the only record of it here.
 */
using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Desktop.Debug;

/// <summary>Moves the demo scene along: a bouncing ball, a paddle on the arrow keys, falling fragments, laser bolts, a countdown.</summary>
public sealed class DemoMotion : Behaviour
{
    /// <summary>
    /// Nothing here assigns these objects, the labels or the panel, and they are used unchecked, so
    /// they must be set before the first Update.
    /// </summary>
    public GameObject Ball, Paddle, PowerUp;
    public Label Score, Countdown;
    public View PausePanel;

    Vector2 velocity = new(3.1f, 4.3f);
    readonly List<(GameObject obj, Vector2 v, float spin, float life)> bits = new();
    readonly List<GameObject> bolts = new();
    float nextBurst = 0.5f, nextBolt = 0.2f;
    int score = 12340;

    public void TogglePause()
    {
        bool paused = Time.timeScale == 0;
        Time.timeScale = paused ? 1 : 0;
        if (paused) PausePanel.Hide(); else PausePanel.Show();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.Escape)) TogglePause();
        float dt = Time.deltaTime;
        float t = Time.time;
        Countdown.Text = t < 3 ? (3 - (int)t).ToString() : "";

        var p = Ball.Transform.Position;
        p += new Vector3(velocity * dt, 0);
        if (p.X < -3.45f || p.X > 3.45f) velocity.X = -velocity.X;
        if (p.Y < -4f || p.Y > 6.15f) velocity.Y = -velocity.Y;
        Ball.Transform.Position = p;

        var pad = Paddle.Transform.Position;
        float dir = (Input.GetKey(Key.Left) || Input.GetKey(Key.A) ? -1 : 0) + (Input.GetKey(Key.Right) || Input.GetKey(Key.D) ? 1 : 0);
        // A key moves the paddle 8 units a second, within 2.5 of the centre. With no key, or both
        // directions held, it closes part of the gap to the ball, a tenth at dt 0.02; Min stops a
        // long frame from overshooting.
        pad.X = dir != 0 ? Math.Clamp(pad.X + dir * 8 * dt, -2.5f, 2.5f) : pad.X + (p.X - pad.X) * Math.Min(1, dt * 5);
        Paddle.Transform.Position = pad;

        PowerUp.Transform.Position = new Vector3(1.5f, 1f - (t * 0.8f % 5f), 0);

        if ((nextBurst -= dt) <= 0)
        {
            nextBurst = 0.9f;
            // x steps through whole numbers from -3 to 3: at t = 0.5, (int)3.5 is 3 and x is 0.
            Burst(new Vector2(-3 + (int)(t * 7) % 7, 4.4f));
            score += 150;
            Score.Text = $"SCORE  {score:N0}";
        }
        // Runs backwards so that RemoveAt does not shift an entry still to be visited.
        for (int i = bits.Count - 1; i >= 0; i--)
        {
            var (obj, v, spin, life) = bits[i];
            life -= dt;
            v.Y -= 9 * dt;
            obj.Transform.Position += new Vector3(v * dt, 0);
            obj.Transform.LocalRotation += spin * dt;
            var d = obj.GetComponent<ShapeDrawable>();
            // 0.8 matches the life Burst gives, so alpha runs from 1 down to 0: 0.4 seconds left
            // gives 0.5.
            d.Color = d.Color.WithAlpha(Math.Clamp(life / 0.8f, 0, 1));
            // The tuple was copied out of the list, so a survivor's new speed and life must be
            // written back.
            if (life <= 0) { Objects.Destroy(obj); bits.RemoveAt(i); }
            else bits[i] = (obj, v, spin, life);
        }

        if ((nextBolt -= dt) <= 0)
        {
            nextBolt = 0.35f;
            foreach (float x in new[] { -0.8f, 0.8f }) Bolt(new Vector2(pad.X + x, pad.Y + 0.4f));
        }
        for (int i = bolts.Count - 1; i >= 0; i--)
        {
            var b = bolts[i];
            b.Transform.Position += new Vector3(0, 14 * dt, 0);
            if (b.Transform.Position.Y > 6.3f) { Objects.Destroy(b); bolts.RemoveAt(i); }
        }
    }

    void Burst(Vector2 at)
    {
        for (int i = 0; i < 8; i++)
        {
            var o = new GameObject("Fragment");
            o.Transform.Position = new Vector3(at + new Vector2(Rng.Range(-30, 30) / 100f, Rng.Range(-15, 15) / 100f), 0);
            o.AddComponent(new ShapeDrawable { Size = new Vector2(0.16f, 0.12f), Color = new Color(250, 215, 60), Style = ShapeStyle.Bevel, Order = 8 });
            bits.Add((o, new Vector2(Rng.Range(-30, 30) / 10f, Rng.Range(0, 40) / 10f), Rng.Range(-400, 400), 0.8f));
        }
    }

    void Bolt(Vector2 at)
    {
        var o = new GameObject("Laser");
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent(new ShapeDrawable
        {
            Kind = ShapeKind.Capsule, Size = new Vector2(0.06f, 0.42f), Color = new Color(255, 250, 220),
            SecondaryColor = new Color(255, 80, 60), Style = ShapeStyle.Glow, Order = 9,
        });
        // Update moves and destroys only the bolts in this list.
        bolts.Add(o);
    }
}
