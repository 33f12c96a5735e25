using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Skarvo.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Skarvo.Engine.Physics;

/// <summary>
/// Gives Jitter's per-body and per-island lists room ahead. Jitter makes them empty and grows them the first time a
/// body touches something or joins a bigger island: in a run that means a few kilobytes at every strike, as fresh
/// rag-doll parts first fall on the track and on each other. Sized here when a body is made or handed to another
/// object, they are at their working size before play and grow only in crowds larger than these sizes. (Constraint
/// lists are left alone: joints are made with their figures, before play.)
/// Capacity alone changes nothing Jitter computes: its sets are walked in the order entries were added, whatever
/// their size.
/// </summary>
internal static class JitterLists
{
    /// <summary>Contacts a moving body keeps at once: the ground, a few parts of its own figure and of another.</summary>
    public const int ContactsPerBody = 12;

    /// <summary>Bodies a moving body is connected to (joints and contacts with other moving bodies).</summary>
    public const int ConnectionsPerBody = 8;

    /// <summary>Bodies of an island: a rag doll and what it lies on or against.</summary>
    public const int BodiesPerIsland = 16;

    // Jitter's field names are not a public contract: if a newer version renames one, the room is simply not made.
    private static bool unavailable;

    /// <summary>Makes room in a body that moves (a rigid body's); static bodies are left as Jitter made them.</summary>
    public static void Reserve(JBody body)
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            ReserveLists(body);
        }
        catch (MissingMemberException e)
        {
            Unavailable(e);
        }
    }

    private static void ReserveLists(JBody body)
    {
        Contacts(body).EnsureCapacity(ContactsPerBody);
        var connections = Connections(body);
        if (connections.Capacity < ConnectionsPerBody)
        {
            connections.Capacity = ConnectionsPerBody;
        }

        IslandBodies(body.Island).EnsureCapacity(BodiesPerIsland);
    }

    /// <summary>Touching pairs a stage holds at once: every fallen figure keeps its contacts with the track while it lies there.</summary>
    public const int Arbiters = 1024;

    /// <summary>
    /// Makes room in a new world for <see cref="Arbiters"/> touching pairs: the objects that stand for them (Jitter
    /// makes one whenever its pool of spare ones is empty) and the table that finds them by shape pair.
    /// </summary>
    public static void Reserve(World world)
    {
        if (unavailable)
        {
            return;
        }

        try
        {
            ReservePairs(world);
        }
        catch (MissingMemberException e)
        {
            Unavailable(e);
        }
    }

    private static void Unavailable(MissingMemberException e)
    {
        unavailable = true;
        Log.Warning("Physics: Jitter's lists are not sized ahead (" + e.Message + "); they grow as they fill.");
    }

    private static void ReservePairs(World world)
    {
        var pool = ArbiterPool(world);
        pool.EnsureCapacity(Arbiters);
        for (var i = pool.Count; i < Arbiters; i++)
        {
            pool.Push(new Arbiter());
        }

        // The table is split into shards by key hash, so each gets an even part and some room.
        if (ArbiterTable?.GetValue(world) is { } table && ArbiterShards?.GetValue(table) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (var shard in shards)
            {
                shard.EnsureCapacity((2 * Arbiters / shards.Length) + 16);
            }
        }
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    // The arbiter table's type is internal to Jitter, so it is reached once per world by reflection.
    private static readonly FieldInfo? ArbiterTable = typeof(World).GetField("arbiters", BindingFlags.Instance | BindingFlags.NonPublic);

    private static readonly FieldInfo? ArbiterShards = ArbiterTable?.FieldType.GetField("dictionaries", BindingFlags.Instance | BindingFlags.NonPublic);
}
