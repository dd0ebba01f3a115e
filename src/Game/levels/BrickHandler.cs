using System.Numerics;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// A brick: counts the hits it can still take, shows cracks on the tough kinds, and at its last hit throws its
/// fragments outward, fades them and goes. The ball reports its own hits; laser shots are caught here.
/// </summary>
public class BrickHandler : Behaviour
{
    const string LaserTag = PlainTags.Laser;
    const float FragmentFadeSeconds = 0.5f;
    const float FragmentLifeSeconds = 1f;
    const int FragmentForceMin = -100;
    const int FragmentForceBound = 100;

    public BrickType thisBrickType = BrickType.Normal;
    public GameObject[] brickFrags = Array.Empty<GameObject>();
    public int hitPoints = 1;
    public int currentHitPoint;
    // The cracks only the tough kinds have.
    public GameObject? imgType2Damage;
    public GameObject? imgType3Damage1;
    public GameObject? imgType3Damage2;

    protected override void Awake() => currentHitPoint = hitPoints;

    public void OnHit()
    {
        int h = currentHitPoint;
        currentHitPoint = h - 1;
        // A brick already used up keeps taking hits without effect, so a double hit in one step breaks it once.
        if (h == 1)
        {
            Break();
            return;
        }
        switch (thisBrickType)
        {
            case BrickType.Hit3:
                if (h == 3) imgType3Damage1?.SetActive(true);
                else if (h == 2) imgType3Damage2?.SetActive(true);
                break;
            case BrickType.Hit2:
                if (h - 1 >= 1) imgType2Damage?.SetActive(true);
                break;
        }
        // Only the bricks of a set's levels have more to show (the steel brick's cracks).
        if (h > 1) GetComponent<Brickfall.LevelSets.SetBrick>()?.Worn(h - 1, hitPoints);
    }

    void Break()
    {
        foreach (var frag in brickFrags)
        {
            if (!frag.IsAlive()) continue;
            // Fragments are looks only: their draws stay out of the game's random sequence.
            int a = Rng.Extras.Range(FragmentForceMin, FragmentForceBound);
            int b = Rng.Extras.Range(FragmentForceMin, FragmentForceBound);
            frag.SetActive(true);
            frag.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(a, b));
            frag.Transform.SetParent(null, worldPositionStays: true);
            var sprite = frag.GetComponent<Drawable>();
            if (sprite != null)
            {
                var from = sprite.Color;
                Tween.Color(frag, from, from.WithAlpha(0), FragmentFadeSeconds, c => sprite.Color = c, Ease.Linear);
            }
            Objects.Destroy(frag, FragmentLifeSeconds);
        }
        Objects.Destroy(GameObject);
        // A set's brick drops its cell's power-up, and an explosive one breaks its neighbours, in this same frame.
        GetComponent<Brickfall.LevelSets.SetBrick>()?.Broken();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(LaserTag)) return;
        Objects.Destroy(other.GameObject);
        OnHit();
        Brickfall.Session.GameEvents.Striking(GameObject, other.GameObject);
        GameManager.Instance.OnHitByLaser();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject is not { } shot || !shot.CompareTag(LaserTag)) return;
        // The shot removes itself on a solid contact.
        OnHit();
        Brickfall.Session.GameEvents.Striking(GameObject, shot);
        GameManager.Instance.OnHitByLaser();
    }
}
