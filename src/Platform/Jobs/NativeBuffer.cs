using System.Runtime.InteropServices;

namespace Platform.Jobs;

/// <summary>
/// A buffer of unmanaged values in native memory, for jobs to fill from worker threads without
/// the collector moving it. It is allocated once, zero-filled, and lives until it is released,
/// exactly once; any use after the release is an error that says so.
/// </summary>
public sealed unsafe class NativeBuffer<T> where T : unmanaged
{
    private T* _items;

    public NativeBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        _items = (T*)NativeMemory.AllocZeroed((nuint)Math.Max(1, length), (nuint)sizeof(T));
    }

    public int Length { get; }

    public bool IsReleased => _items == null;

    public ref T this[int index]
    {
        get
        {
            var items = Items;
            if ((uint)index >= (uint)Length) throw new IndexOutOfRangeException($"Index {index} is outside the native buffer of {Length}.");
            return ref items[index];
        }
    }

    public Span<T> AsSpan() => new(Items, Length);

    /// <summary>Copies every value into <paramref name="destination"/>, which holds at least <see cref="Length"/>.</summary>
    public void CopyTo(T[] destination) => AsSpan().CopyTo(destination);

    public void Release()
    {
        if (_items == null) throw new InvalidOperationException($"This native buffer of {Length} {typeof(T).Name} was already released; a buffer is released exactly once.");
        NativeMemory.Free(_items);
        _items = null;
        GC.SuppressFinalize(this);
    }

    // Memory of a buffer that its owner never released goes back when the buffer is collected.
    ~NativeBuffer()
    {
        if (_items != null) NativeMemory.Free(_items);
    }

    private T* Items => _items != null ? _items
        : throw new ObjectDisposedException(nameof(NativeBuffer<T>), $"This native buffer of {Length} {typeof(T).Name} was released and can no longer be used.");
}
