using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace MinuteMayhem.Engine.Physics;

/// <summary>
/// Keeps the broad phase's table of potential pairs about as small as the pairs in it.
/// <para>
/// Jitter2 keeps those pairs in an open-addressing hash table of at least 16,384 slots, and every step
/// walks all of its slots to find the few dozen pairs a match has (each static shape leaves the table
/// once it rests). That walk was a tenth of a headless match. The table is internal to Jitter2, so
/// this reaches it by name; if a Jitter2 release renames its parts, <see cref="Available"/> says no
/// and the world runs on the full table.
/// </para>
/// <para>
/// Only the slot array is replaced, by one holding the same pairs rehashed with the table's own hash
/// and probing, so every lookup, insert and removal Jitter2 makes afterwards behaves as before. When
/// the table fills past half, Jitter2 grows it back to its minimum and the next trim shrinks it again.
/// Which slot a pair sits in changes only the order in which pairs are visited; the world solves in
/// its deterministic mode and trigger contacts are sorted, so that order changes no outcome.
/// </para>
/// </summary>
internal static class JitterPairTable
{
    /// <summary>Fewest slots a trimmed table keeps: room for a crowded scene's pairs before it grows.</summary>
    public const int MinimumSlots = 1024;

    // Looked up once by name. A trim is rare (a scene's first steps, then only after its pairs grew), so
    // reflection's cost there does not matter; the per-step check uses Jitter2's public figures.
    // Both are named in full, so a trimmed or natively compiled build keeps them as it keeps any member
    // named in a constant; the table's type is checked to be the field's before either is used.
    private static readonly FieldInfo? PairsField = typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? SlotsField =
        Type.GetType("Jitter2.Collision.PairHashSet, Jitter2") is { } set && PairsField?.FieldType == set
            ? set.GetField("Slots", BindingFlags.Instance | BindingFlags.Public)
            : null;

    /// <summary>Whether this Jitter2 build has the parts the trim needs: a slot array of 8-byte pairs.</summary>
    public static bool Available { get; } =
        SlotsField?.FieldType is { IsArray: true } t && t.GetElementType() is { IsValueType: true } e
        && RuntimeHelpers.SizeOf(e.TypeHandle) == sizeof(long);

    /// <summary>Slots the table would have after a trim holding <paramref name="count"/> pairs: a power of
    /// two with at least four slots a pair, so it stays under half full as Jitter2 needs.</summary>
    public static int SlotsFor(int count) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(MinimumSlots, count * 4));

    /// <summary>An empty table of the smallest size, made while the scene loads for the trim that brings the
    /// table down to it; null when the trim is not available.</summary>
    public static Array? MakeSpare() => Available ? Array.CreateInstanceFromArrayType(SlotsField!.FieldType, MinimumSlots) : null;

    /// <summary>Shrinks the table of <paramref name="tree"/> when it has many more slots than its pairs need,
    /// into <paramref name="spare"/> when that is empty and of the size wanted (it is used up then).
    /// Allocates only when it shrinks to another size: in a scene's first steps, and later only after its
    /// pairs grew past half the table.</summary>
    public static void Trim(DynamicTree tree, ref Array? spare)
    {
        var (total, count) = tree.HashSetInfo;
        var wanted = SlotsFor(count);
        // A table only a little too big is left alone, so pairs that thin out over a scene's first seconds
        // cost a trim or two, not one at every halving.
        if (total < 4 * wanted || !Available) return;

        var set = PairsField!.GetValue(tree)!;
        var old = (Array)SlotsField!.GetValue(set)!;
        // The pairs thin out over a scene's first seconds, so the last trim down to the smallest table
        // comes in play, seconds in; its table was made at load.
        Array fresh;
        if (spare is { } s && s.Length == wanted && s.GetType() == old.GetType())
        {
            fresh = s;
            spare = null;
        }
        else fresh = Array.CreateInstanceFromArrayType(old.GetType(), wanted);
        var from = MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(old)), old.Length);
        var to = MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(fresh)), wanted);
        var mask = wanted - 1;
        foreach (var id in from)
        {
            if (id == 0) continue;
            // A pair is its two ids, the smaller in the low half, hashed as the table hashes it.
            var slot = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (to[slot] != 0) slot = (slot + 1) & mask;
            to[slot] = id;
        }
        SlotsField.SetValue(set, fresh);
    }
}
