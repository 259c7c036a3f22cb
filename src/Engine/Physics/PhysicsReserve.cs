using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace BanknoteExpress.Engine;

/// <summary>
/// Room made ahead in the physics engine's own collections, which it grows the first time bodies touch: its pool of
/// contact records, its contact table, the lists it sorts contacts into, and each body's own contact set. Made when
/// the world or the body is, so the first knock-out of a pile allocates nothing. Sizes only: the order contacts
/// are found and solved in is the same, so the simulation is too.
/// </summary>
internal static class PhysicsReserve
{
    /// <summary>Contact records kept ready in the pool, and room in the tables for as many.</summary>
    public const int Contacts = 1024;

    /// <summary>Room in a body's own contact set: a banknote in a pile touches a handful of others and the ground.</summary>
    public const int BodyContacts = 8;

    /// <summary>Room in a solid static body's contact set: the ground under a knocked-out pile touches every banknote
    /// that lands on it, a hundred and more in the later levels.</summary>
    public const int GroundContacts = 256;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    static extern ref HashSet<Arbiter> ContactsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    static extern ref List<RigidBody> ConnectionsOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalIsland")]
    static extern ref Island IslandOf(RigidBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    static extern ref HashSet<RigidBody> BodiesOf(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    static extern ref Stack<Arbiter> PoolOf(World world);

    /// <param name="ground">A solid body without a rigid body of its own: the ground and the walls things land on.</param>
    public static void Body(RigidBody body, bool ground)
    {
        ContactsOf(body).EnsureCapacity(ground ? GroundContacts : BodyContacts);
        var connections = ConnectionsOf(body);
        if (connections.Capacity < BodyContacts) connections.Capacity = BodyContacts;
        // a body starts on an island of its own; banknotes that fall together join one
        if (IslandOf(body) is { } island) BodiesOf(island).EnsureCapacity(BodyContacts);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "the physics engine's assembly is kept whole")]
    public static void World(World world)
    {
        var pool = PoolOf(world);
        pool.EnsureCapacity(2 * Contacts);
        for (int i = pool.Count; i < Contacts; i++) pool.Push(new Arbiter());
        // the rest are private types of the engine: reached once, by name, when the world is made
        const BindingFlags Own = BindingFlags.Instance | BindingFlags.NonPublic;
        var type = typeof(World);
        foreach (string list in (ReadOnlySpan<string>)["sortedContacts", "islandRanges", "dispatchArbiters", "retiredArbiters"])
            if (type.GetField(list, Own)?.GetValue(world) is { } l)
                l.GetType().GetProperty("Capacity")?.SetValue(l, Contacts);
        foreach (string bag in (ReadOnlySpan<string>)["deferredArbiters", "brokenArbiters"])
            if (type.GetField(bag, Own)?.GetValue(world) is { } b)
                b.GetType().GetMethod("EnsureCapacity", Own | BindingFlags.Public)?.Invoke(b, [Contacts]);
        foreach (string stack in (ReadOnlySpan<string>)["islandPool", "inactivateIslands"])
            if (type.GetField(stack, Own)?.GetValue(world) is { } st)
                st.GetType().GetMethod("EnsureCapacity")?.Invoke(st, [Contacts]);
        if (type.GetField("handleToIsland", Own)?.GetValue(world) is Dictionary<int, int> islands) islands.EnsureCapacity(Contacts);
        // the broad phase's list of what moved this step: every moving body, a train's banknotes included
        var tree = typeof(DynamicTree);
        if (tree.GetField("movedProxies", Own)?.GetValue(world.DynamicTree) is { } moved)
            moved.GetType().GetMethod("EnsureCapacity", Own | BindingFlags.Public)?.Invoke(moved, [4 * Contacts]);
        // and its free tree nodes: a wagon resized as it fills takes its shape out and puts it back, and the list of
        // nodes given back grows over a level
        if (tree.GetField("freeNodes", Own)?.GetValue(world.DynamicTree) is { } free)
            free.GetType().GetMethod("EnsureCapacity", Own | BindingFlags.Public)?.Invoke(free, [4 * Contacts]);
        if (type.GetField("arbiters", Own)?.GetValue(world) is { } sharded
            && sharded.GetType().GetField("dictionaries", Own)?.GetValue(sharded) is Array shards)
            foreach (var shard in shards)
                shard?.GetType().GetMethod("EnsureCapacity")?.Invoke(shard, [Math.Max(16, 2 * Contacts / shards.Length)]);
    }
}
