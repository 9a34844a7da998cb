using System.Buffers.Binary;
using System.Globalization;
using System.Security.Cryptography;
using CoopMarket.Engine;
using CoopMarket.Game;

namespace CoopMarket.App.Replay;

/// <summary>
/// The game's state summed up for comparing a replay with its recording. Every frame: the money,
/// how many scene objects there are, and a hash of every object's name, active flag and local
/// place (position and rotation, bit for bit), in scene order. At a digest: those and every saved
/// value, hashed into the twelve hex digits that <c>Digest at frame N</c> prints.
/// </summary>
internal static class StateDigest
{
    private const ulong FnvOffset = 14695981039346656037;
    private const ulong FnvPrime = 1099511628211;

    /// <summary>The state of one frame that the recording keeps for every frame.</summary>
    public static FrameState FrameStateOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var hash = FnvOffset;
        var count = 0;
        foreach (var sceneObject in world.Walk(includeInactive: true))
        {
            count++;
            hash = MixObject(hash, sceneObject);
        }
        var money = world.FindFirst<GameManager>()?.collectedMoney ?? 0;
        return new FrameState(money, count, hash);
    }

    /// <summary>The scene's objects grouped by name, ordered by name: how many bear it, and a hash of their places in scene order.</summary>
    public static IReadOnlyList<PlaceGroup> PlaceGroupsOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var groups = new Dictionary<string, (int Count, ulong Hash)>(StringComparer.Ordinal);
        foreach (var sceneObject in world.Walk(includeInactive: true))
        {
            var (count, hash) = groups.GetValueOrDefault(sceneObject.Name, (0, FnvOffset));
            groups[sceneObject.Name] = (count + 1, MixObject(hash, sceneObject));
        }
        return [.. groups.OrderBy(pair => pair.Key, StringComparer.Ordinal).Select(pair => new PlaceGroup(pair.Key, pair.Value.Count, (uint)(pair.Value.Hash ^ (pair.Value.Hash >> 32))))];
    }

    private static ulong MixObject(ulong hash, SceneObject sceneObject)
    {
        hash = MixName(hash, sceneObject.Name);
        hash = Mix(hash, sceneObject.ActiveSelf ? 1u : 0u);
        var transform = sceneObject.Transform;
        var position = transform.LocalPosition;
        var rotation = transform.LocalRotation;
        hash = Mix(hash, Bits(position.X), Bits(position.Y), Bits(position.Z));
        return Mix(hash, Bits(rotation.X), Bits(rotation.Y), Bits(rotation.Z), Bits(rotation.W));
    }

    /// <summary>The saved values of <paramref name="world"/>'s store; none for a store that cannot list them.</summary>
    public static IReadOnlyList<StoreEntry> SavedValuesOf(World world) =>
        world.Store is KeyValueStore store ? store.Entries() : [];

    /// <summary>Twelve hex digits over the frame's state and the saved values.</summary>
    public static string Digest(FrameState state, IReadOnlyList<StoreEntry> savedValues)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> number = stackalloc byte[8];
        BinaryPrimitives.WriteInt64LittleEndian(number, state.Money);
        sha.AppendData(number);
        BinaryPrimitives.WriteInt64LittleEndian(number, state.ObjectCount);
        sha.AppendData(number);
        BinaryPrimitives.WriteUInt64LittleEndian(number, state.PlacesHash);
        sha.AppendData(number);
        foreach (var entry in savedValues)
        {
            sha.AppendData(System.Text.Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture, $"{entry.Key}\0{(int)entry.Kind}\0{entry.ValueText}\0")));
        }
        return Convert.ToHexStringLower(sha.GetHashAndReset().AsSpan(0, 6));
    }

    private static uint Bits(float value) => BitConverter.SingleToUInt32Bits(value);

    private static ulong MixName(ulong hash, string name)
    {
        foreach (var c in name)
        {
            hash = Mix(hash, c);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, params ReadOnlySpan<uint> words)
    {
        foreach (var word in words)
        {
            for (var shift = 0; shift < 32; shift += 8)
            {
                hash = (hash ^ ((word >> shift) & 0xFF)) * FnvPrime;
            }
        }
        return hash;
    }
}

/// <summary>The scene objects named <see cref="Name"/>: how many there are, and a hash of their places.</summary>
internal sealed record PlaceGroup(string Name, int Count, uint Hash);

/// <summary>What a frame's end looks like: the money, the number of scene objects and the hash of their places.</summary>
internal readonly record struct FrameState(int Money, int ObjectCount, ulong PlacesHash)
{
    /// <summary>The byte of the places' hash that every frame record carries.</summary>
    public byte PlacesCheck => (byte)(PlacesHash ^ (PlacesHash >> 8) ^ (PlacesHash >> 16) ^ (PlacesHash >> 24) ^ (PlacesHash >> 32) ^ (PlacesHash >> 40) ^ (PlacesHash >> 48) ^ (PlacesHash >> 56));
}
