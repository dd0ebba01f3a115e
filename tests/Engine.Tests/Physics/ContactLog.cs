/*
 * Turns collision and trigger calls into ContactNote entries, then lets Done destroy the object if
 * asked; the note is written first, while the object is still there to be named.
 */
namespace Brickfall.Engine.Tests.Physics;

/// <summary>Writes every contact call into a shared list; can destroy its object when hit.</summary>
public sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Has to be assigned before the first contact, as it starts out null.
    /// </summary>
    public List<ContactNote> Notes = null!;
    public bool DestroyOnContact;
    public bool DestroyImmediatelyOnContact;

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Notes.Add(new ContactNote(Time.frameCount, Name, collision.GameObject?.Name ?? "(no object)", false, collision.Normal, collision));
        Done();
    }

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Notes.Add(new ContactNote(Time.frameCount, Name, other.GameObject.Name, true, default, null));
        Done();
    }

    void Done()
    {
        // Immediate destruction wins when both flags are set.
        if (DestroyImmediatelyOnContact) Objects.DestroyImmediate(GameObject);
        else if (DestroyOnContact) Objects.Destroy(GameObject);
    }
}
