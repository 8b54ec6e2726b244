using System.Buffers;
using System.Text.Json;

namespace Mirako.Services.Database;

/// <summary>The bytes a write carries: its path and its data as JSON text, counted without keeping the text.</summary>
internal static class WriteSize
{
    public static long Of(TreeWrite write)
    {
        var counter = new Counter();
        using (var json = new Utf8JsonWriter(counter))
        {
            if (write.Data is null)
            {
                json.WriteNullValue();
            }
            else
            {
                write.Data.WriteTo(json);
            }
        }

        return write.Path.StorageKey.Length + counter.Bytes;
    }

    // Hands out one scratch buffer again and again; only the amount written is kept.
    private sealed class Counter : IBufferWriter<byte>
    {
        [ThreadStatic]
        private static byte[]? t_scratch;

        public long Bytes { get; private set; }

        public void Advance(int count) => Bytes += count;

        public Memory<byte> GetMemory(int sizeHint = 0) => Scratch(sizeHint);

        public Span<byte> GetSpan(int sizeHint = 0) => Scratch(sizeHint);

        private static byte[] Scratch(int sizeHint)
        {
            var size = Math.Max(sizeHint, 4096);
            if (t_scratch is null || t_scratch.Length < size)
            {
                t_scratch = new byte[size];
            }

            return t_scratch;
        }
    }
}
