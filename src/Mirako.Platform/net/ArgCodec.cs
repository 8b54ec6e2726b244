/*
 * Maps a compile-time type to the pair of delegates that read and write its values in a message.
 * Each closed ArgCodec<T> has its own static pair, which its static constructor asks BuiltInCodecs
 * to fill through Register; a later Register call replaces that pair. Read and Write only invoke
 * the stored delegates. Both halves of a pair must agree on the exact bytes, since the built-in
 * readers look for no type tag.
 */
namespace Mirako.Platform.Net;

/// <summary>
/// The encoding of one argument or field type. Ints, bools, floats, strings, object references
/// and arrays of object references (a 16-bit count, then the ids) are built in; the game registers
/// its own value types (a held card, a list of them) once at start-up.
/// </summary>
public static class ArgCodec<T>
{
    private static Func<NetReader, T>? s_read;
    private static Action<NetWriter, T>? s_write;

    /// <summary>
    /// Runs before the first use of this T, so a Register call from the game comes after the
    /// built-in one and wins. Install calls back into this same type while the constructor is still
    /// running, which the runtime allows on the same thread.
    /// </summary>
    static ArgCodec() => BuiltInCodecs.Install(typeof(T));

    public static void Register(Func<NetReader, T> read, Action<NetWriter, T> write)
    {
        s_read = read;
        s_write = write;
    }

    public static T Read(NetReader reader) =>
        (s_read ?? throw new InvalidOperationException($"No wire encoding for {typeof(T).Name}."))(reader);

    public static void Write(NetWriter writer, T value) =>
        (s_write ?? throw new InvalidOperationException($"No wire encoding for {typeof(T).Name}."))(writer, value);
}

internal static class BuiltInCodecs
{
    public static void Install(Type type)
    {
        if (type == typeof(int))
        {
            ArgCodec<int>.Register(r => r.ReadInt(), (w, v) => w.WriteInt(v));
        }
        else if (type == typeof(uint))
        {
            ArgCodec<uint>.Register(r => r.ReadPackedUInt(), (w, v) => w.WritePackedUInt(v));
        }
        else if (type == typeof(bool))
        {
            ArgCodec<bool>.Register(r => r.ReadBool(), (w, v) => w.WriteBool(v));
        }
        else if (type == typeof(float))
        {
            ArgCodec<float>.Register(r => r.ReadFloat(), (w, v) => w.WriteFloat(v));
        }
        else if (type == typeof(string))
        {
            ArgCodec<string?>.Register(r => r.ReadString(), (w, v) => w.WriteString(v));
        }
        else if (typeof(NetworkBehaviour).IsAssignableFrom(type))
        {
            // The element type is known only at run time here, so the generic installer is closed
            // over it by reflection. The binding flags must match the method's modifiers, or
            // GetMethod returns null.
            typeof(BuiltInCodecs).GetMethod(nameof(InstallObject), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .MakeGenericMethod(type).Invoke(null, null);
        }
        else if (type.IsArray && typeof(NetworkBehaviour).IsAssignableFrom(type.GetElementType()))
        {
            typeof(BuiltInCodecs).GetMethod(nameof(InstallObjectArray), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!
                .MakeGenericMethod(type.GetElementType()!).Invoke(null, null);
        }
    }

    private static void InstallObject<T>() where T : NetworkBehaviour =>
        ArgCodec<T?>.Register(r => r.ReadObject<T>(), (w, v) => w.WriteObject(v));

    private static void InstallObjectArray<T>() where T : NetworkBehaviour =>
        ArgCodec<T[]?>.Register(
            r =>
            {
                var count = r.ReadUShort();
                var items = new T[count];
                for (var i = 0; i < count; i++)
                {
                    // Id 0 reads as null, which is fine for a single reference but refused inside
                    // an array, so handlers never meet a null entry.
                    items[i] = r.ReadObject<T>() ?? throw new NetReadException("empty entry in an object array");
                }

                return items;
            },
            (w, v) =>
            {
                // Null is sent as count 0, so it arrives as an empty array and not as null.
                var items = v ?? Array.Empty<T>();
                // Unchecked, 65,537 entries would be announced as 1 and the rest read as later
                // arguments; checked throws OverflowException instead.
                w.WriteUShort(checked((ushort)items.Length));
                foreach (var item in items)
                {
                    w.WriteObject(item);
                }
            });
}
