using System.Reflection;
using System.Runtime.CompilerServices;
using DrivingSchool.Platform.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace DrivingSchool.Platform.Physics;

/// <summary>
/// Keeps the Jitter broad phase's table of candidate pairs sized to what it holds. Jitter never
/// lets that table shrink below 16,384 slots and walks every slot on every step, which cost more
/// than the rest of a town's step; a town has a few hundred candidates. The table is resized with
/// Jitter's own rehash, reached by name: the library is pinned, and should a later version lack the
/// member, the table is simply left as Jitter sizes it.
/// </summary>
internal sealed class BroadPhasePairs(DynamicTree tree)
{
    const string PairSetType = "Jitter2.Collision.PairHashSet, Jitter2";

    /// <summary>Smallest table: 8 KB, a sixteenth of Jitter's floor.</summary>
    internal const int MinimumSlots = 1024;

    bool unavailable;

    // A field of a type we cannot name is out of the accessors' reach; reflection, kept for trimming.
    static readonly FieldInfo? PotentialPairs =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    static extern void Resize([UnsafeAccessorType(PairSetType)] object set, int size);

    /// <summary>Slots in the table now, for tests and benchmarks.</summary>
    internal int Slots => tree.HashSetInfo.TotalSize;

    /// <summary>
    /// Grows the table before it is a quarter full and shrinks it once it is under a thirty-second,
    /// to eight times its count: between the two a steady drive never resizes (nor allocates).
    /// </summary>
    public void Fit()
    {
        if (unavailable) return;
        var (slots, count) = tree.HashSetInfo;
        if (count * 4 <= slots && (count * 32 >= slots || slots <= MinimumSlots)) return;
        int size = MinimumSlots;
        while (size < count * 8) size *= 2;
        if (size == slots) return;
        try
        {
            if (PotentialPairs?.GetValue(tree) is not { } set) throw new MissingFieldException(nameof(DynamicTree), "potentialPairs");
            Resize(set, size);
        }
        catch (Exception e) when (e is MissingMemberException or TypeLoadException)
        {
            unavailable = true;
            Log.Warning($"physics: the broad phase's pair table cannot be resized ({e.Message}); it keeps Jitter's size");
        }
    }

    /// <summary>
    /// The tree's pair filter: the default (no pairs within one body) and no pairs of two static
    /// owners, which nothing ever moves into each other, so a town's touching walls and kerbs never
    /// enter the table at all.
    /// </summary>
    public static bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ja = sa.RigidBody;
        var jb = sb.RigidBody;
        if (ja == jb) return false;
        return !(ja.Tag is PhysicsBody { IsStatic: true } && jb.Tag is PhysicsBody { IsStatic: true });
    }
}
