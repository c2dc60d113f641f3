/*
 * Orders two colliders by ContactId, so both argument orders give the same key for comparing and
 * hashing.
 */
namespace Levergate.Engine.Physics;

/// <summary>Two colliders in contact, the one registered first as A; equal by registration numbers.</summary>
internal readonly struct ContactPair : IEquatable<ContactPair>
{
    public ContactPair(Collider2D first, Collider2D second)
    {
        if (first.ContactId <= second.ContactId)
        {
            A = first;
            B = second;
        }
        else
        {
            A = second;
            B = first;
        }
        // The numbers are copied here because a collider gets a new ContactId when it registers
        // again; a pair made before that then differs from one made after.
        IdA = A.ContactId;
        IdB = B.ContactId;
    }

    public Collider2D A { get; }

    public Collider2D B { get; }

    public int IdA { get; }

    public int IdB { get; }

    public bool Equals(ContactPair other) => IdA == other.IdA && IdB == other.IdB;

    public override bool Equals(object? obj) => obj is ContactPair other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(IdA, IdB);
}
