using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using DrivingSchool.Platform.Core;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JitterBody = Jitter2.Dynamics.RigidBody;

namespace DrivingSchool.Platform.Physics;

/// <summary>
/// Room made ahead in Jitter's contact bookkeeping, which it otherwise grows on the first contacts
/// of each new world: contact objects and their table, islands, the swept body's hits, each
/// body's own set of contacts and of shapes, and the broad phase's free nodes and moved shapes.
/// Without it the first kerb or car touched in a drive, the first body taken out, or the most
/// shapes ever moved in one step makes garbage.
/// The members are reached by name (the library is pinned); should a later version lack one,
/// the rest is still reserved and Jitter simply grows that one as it always has.
/// </summary>
internal static class JitterReserves
{
    /// <summary>Contacts alive at once that a busy street is given room for.</summary>
    internal const int Contacts = 64;

    const int Islands = 32;
    const int BodiesPerIsland = 8;
    const int ContactsPerBody = 4;
    const int SweptShapes = 8;
    const int HitsPerSweep = 16;
    const int FreeTreeNodes = 256;
    const int MovedShapes = 512;

    static bool warned;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdContacts")]
    static extern ref List<Arbiter> SweptContacts(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "ccdPairs")]
    static extern ref Dictionary<ArbiterKey, Arbiter> SweptPairs(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<JitterBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> BodyContacts(JitterBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    static extern ref List<RigidBodyShape> BodyShapes(JitterBody body);

    // The island splitter's search lists, one set per thread, made on first use and kept.
    const string IslandHelperType = "Jitter2.Collision.IslandHelper, Jitter2";
    const int SplitSearch = 64;

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_LeftSearchQueue")]
    static extern Queue<JitterBody> LeftSearch([UnsafeAccessorType(IslandHelperType)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_RightSearchQueue")]
    static extern Queue<JitterBody> RightSearch([UnsafeAccessorType(IslandHelperType)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesLeft")]
    static extern List<JitterBody> LeftVisited([UnsafeAccessorType(IslandHelperType)] object? helper);

    [UnsafeAccessor(UnsafeAccessorKind.StaticMethod, Name = "get_VisitedBodiesRight")]
    static extern List<JitterBody> RightVisited([UnsafeAccessorType(IslandHelperType)] object? helper);

    /// <summary>Jitter's own bag type cannot be named; its items' type can.</summary>
    static class Bag<T>
    {
        [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "EnsureCapacity")]
        public static extern void EnsureCapacity([UnsafeAccessorType("Jitter2.DataStructures.SlimBag`1[[!0]], Jitter2")] object bag, int capacity);
    }

    // Members of types we cannot name are out of the accessors' reach; reflection, kept for trimming.
    static readonly FieldInfo? ArbiterTable =
        typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);

    static readonly FieldInfo? SweepQueries =
        typeof(World).GetField("ccdQueries", BindingFlags.Instance | BindingFlags.NonPublic);

    static readonly FieldInfo? MovedProxies =
        typeof(DynamicTree).GetField("movedProxies", BindingFlags.Instance | BindingFlags.NonPublic);

    const string ArbiterTableType = "Jitter2.DataStructures.ShardedDictionary`2[[Jitter2.Dynamics.ArbiterKey, Jitter2],[Jitter2.Dynamics.Arbiter, Jitter2]], Jitter2";
    const string SweepQueryType = "Jitter2.World+CcdQuery, Jitter2";
    const string SweepHitType = "Jitter2.World+CcdHit, Jitter2";

    public static void ForWorld(World world)
    {
        Try(() =>
        {
            var pool = ArbiterPool(world);
            pool.EnsureCapacity(Contacts);
            for (int i = pool.Count; i < Contacts; i++) pool.Push(new Arbiter());
        });
        Try(() =>
        {
            var pool = IslandPool(world);
            pool.EnsureCapacity(Islands);
            for (int i = pool.Count; i < Islands; i++)
            {
                var island = new Island();
                IslandBodies(island).EnsureCapacity(BodiesPerIsland);
                pool.Push(island);
            }
        });
        // The broad phase's tree keeps the nodes of shapes taken off for the next ones put on.
        Try(() => FreeNodes(world.DynamicTree).EnsureCapacity(FreeTreeNodes));
        // Splitting an island searches its bodies from both sides (on the stepping thread).
        Try(() =>
        {
            LeftSearch(null).EnsureCapacity(SplitSearch);
            RightSearch(null).EnsureCapacity(SplitSearch);
            LeftVisited(null).EnsureCapacity(SplitSearch);
            RightVisited(null).EnsureCapacity(SplitSearch);
        });
        // Every shape that moved in a step is listed for the broad phase's next pass.
        Try(() => Bag<IDynamicTreeProxy>.EnsureCapacity(Require(MovedProxies, "movedProxies").GetValue(world.DynamicTree)
            ?? throw new MissingFieldException(nameof(DynamicTree), "movedProxies"), MovedShapes));
        Try(() =>
        {
            SweptContacts(world).EnsureCapacity(HitsPerSweep);
            SweptPairs(world).EnsureCapacity(HitsPerSweep);
        });
        Try(() =>
        {
            var table = Require(ArbiterTable, "arbiters").GetValue(world)!;
            var shards = Type.GetType(ArbiterTableType, throwOnError: true)!
                .GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(table)
                as Dictionary<ArbiterKey, Arbiter>[] ?? throw new MissingFieldException("ShardedDictionary", "dictionaries");
            // Keys spread over the shards unevenly: each gets room for a good part of the whole.
            int each = Math.Max(8, Contacts * 2 / Math.Max(1, shards.Length));
            foreach (var shard in shards) shard.EnsureCapacity(each);
        });
        Try(() =>
        {
            if (Require(SweepQueries, "ccdQueries").GetValue(world) is not IList queries) throw new MissingFieldException(nameof(World), "ccdQueries");
            var queryType = Type.GetType(SweepQueryType, throwOnError: true)!;
            var hits = queryType.GetField("Hits", BindingFlags.Instance | BindingFlags.Public)
                ?? throw new MissingFieldException(queryType.Name, "Hits");
            // A list of a type we cannot name grows to the room it once held: fill it, then empty it.
            var blank = Activator.CreateInstance(Type.GetType(SweepHitType, throwOnError: true)!)!;
            for (int i = queries.Count; i < SweptShapes; i++)
            {
                var query = Activator.CreateInstance(queryType, world)!;
                if (hits.GetValue(query) is not IList list) throw new MissingFieldException(queryType.Name, "Hits");
                for (int k = 0; k < HitsPerSweep; k++) list.Add(blank);
                list.Clear();
                queries.Add(query);
            }
        });
    }

    /// <summary>Room in a new body's own set of contacts: its first touch then adds to it in place.</summary>
    public static void ForBody(JitterBody body)
    {
        try { BodyContacts(body).EnsureCapacity(ContactsPerBody); }
        catch (MissingMemberException e) { Warn(e); }
    }

    /// <summary>Room for as many shapes as the body will carry, made before they go on.</summary>
    public static void Shapes(JitterBody body, int count)
    {
        try { BodyShapes(body).EnsureCapacity(count); }
        catch (MissingMemberException e) { Warn(e); }
    }

    static FieldInfo Require(FieldInfo? field, string name) => field ?? throw new MissingFieldException(nameof(World), name);

    static void Try(Action reserve)
    {
        try { reserve(); }
        catch (Exception e) when (e is MissingMemberException or TypeLoadException or InvalidCastException or TargetInvocationException or ArgumentException)
        {
            Warn(e);
        }
    }

    static void Warn(Exception e)
    {
        if (warned) return;
        warned = true;
        Log.Warning($"physics: room in the contact bookkeeping cannot be made ahead ({e.Message}); Jitter grows it as it goes");
    }
}
