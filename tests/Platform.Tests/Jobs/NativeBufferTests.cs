/*
 * Pins down the life of a native buffer: zeroed memory at first, bounds-checked access while it is
 * held, and a single release that ends its use.
 */
using Platform.Jobs;
using Platform.Maths;

namespace Platform.Tests.Jobs;

public class NativeBufferTests
{
    [Fact]
    public void A_new_buffer_is_zero_filled()
    {
        var buffer = new NativeBuffer<Matrix4>(1000);
        Assert.All(buffer.AsSpan().ToArray(), m => Assert.Equal(default, m));
        buffer.Release();
    }

    [Fact]
    public void A_buffer_is_released_exactly_once_and_is_unusable_after()
    {
        var buffer = new NativeBuffer<int>(8);
        buffer[3] = 42;
        buffer.Release();

        Assert.True(buffer.IsReleased);
        // Assert.Throws takes the exact type only, and ObjectDisposedException derives from
        // InvalidOperationException, so a second release and a late read must fail differently.
        var twice = Assert.Throws<InvalidOperationException>(buffer.Release);
        Assert.Contains("already released", twice.Message);
        var read = Assert.Throws<ObjectDisposedException>(() => buffer[3]);
        Assert.Contains("was released", read.Message);
        Assert.Throws<ObjectDisposedException>(() => buffer.CopyTo(new int[8]));
    }

    [Fact]
    public void Indices_outside_the_buffer_are_refused()
    {
        var buffer = new NativeBuffer<int>(4);
        // Length 4 allows 0 to 3.
        Assert.Throws<IndexOutOfRangeException>(() => buffer[4]);
        Assert.Throws<IndexOutOfRangeException>(() => buffer[-1]);
        buffer.Release();
    }
}
