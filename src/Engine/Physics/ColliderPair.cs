using FoodFling.Engine.Core;

namespace FoodFling.Engine.Physics;

/// <summary>Two colliders touching or overlapping, ordered by id; pooled by the world.</summary>
internal sealed class ColliderPair
{
    public Collider A = null!, B = null!;
    public GameObject? BodyObjectA, BodyObjectB;
    public readonly Collision ForA = new(), ForB = new();
    public int Seen;
    public bool IsNew;

    /// <summary>The contact kept this step: its depth and shape ids (lower collider's shape first).</summary>
    public float Depth;
    public ulong ShapeLow, ShapeHigh;

    public void Set(Collider a, Collider b)
    {
        A = a;
        B = b;
        BodyObjectA = a.AttachedRigidbody?.GameObject;
        BodyObjectB = b.AttachedRigidbody?.GameObject;
        ForA.Collider = b;
        ForB.Collider = a;
        IsNew = true;
    }
}

/// <summary>Dictionary key of a pair: the two colliders, lower id first.</summary>
internal readonly struct PairKey : IEquatable<PairKey>
{
    public readonly Collider A, B;

    public PairKey(Collider x, Collider y)
    {
        if (x.Id < y.Id) { A = x; B = y; }
        else { A = y; B = x; }
    }

    public bool Equals(PairKey other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is PairKey k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(A.Id, B.Id);
}
