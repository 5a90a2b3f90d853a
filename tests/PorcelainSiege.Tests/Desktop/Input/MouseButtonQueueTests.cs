/*
 * Checks the bounded queue that carries mouse button changes from a reading thread to the frame.
 * One test drives it from a single thread to pin down order, wrap-around and the full and empty
 * answers; the other runs a writer and a reader at once. `Change` numbers the events so that a
 * lost, repeated or reordered one shows up.
 */
using System.Numerics;
using PorcelainSiege.Desktop.Input;

namespace PorcelainSiege.Tests.Desktop.Input;

public sealed class MouseButtonQueueTests
{
    [Fact]
    public void Changes_come_out_in_the_order_they_went_in_across_the_ring_and_a_full_ring_drops_the_newest()
    {
        var queue = new MouseButtonQueue(capacity: 3);
        // Eight changes pass through a ring for three, two at a time, so pairs also straddle its
        // end.
        for (var round = 0; round < 4; round++)
        {
            Assert.True(queue.TryEnqueue(Change(round, pressed: true)));
            Assert.True(queue.TryEnqueue(Change(round, pressed: false)));
            Assert.True(queue.TryDequeue(out var press));
            Assert.True(queue.TryDequeue(out var release));
            Assert.Equal((Change(round, pressed: true), Change(round, pressed: false)), (press, release));
        }

        Assert.True(queue.TryEnqueue(Change(10, pressed: true)));
        Assert.True(queue.TryEnqueue(Change(11, pressed: true)));
        Assert.True(queue.TryEnqueue(Change(12, pressed: true)));
        Assert.False(queue.TryEnqueue(Change(13, pressed: true)));
        for (var x = 10; x <= 12; x++)
        {
            Assert.True(queue.TryDequeue(out var change));
            Assert.Equal(Change(x, pressed: true), change);
        }

        Assert.False(queue.TryDequeue(out _));
    }

    [Fact]
    public void A_reading_thread_and_the_frame_hand_over_every_change_in_order()
    {
        const int Count = 20_000;
        var queue = new MouseButtonQueue(capacity: 16);
        var writer = new Thread(() =>
        {
            for (var i = 0; i < Count; i++)
            {
                // A full queue refuses the change, so the same one is offered again until there is
                // room.
                while (!queue.TryEnqueue(Change(i, pressed: i % 2 == 0)))
                {
                    Thread.SpinWait(10);
                }
            }
        });
        writer.Start();

        var next = 0;
        while (next < Count)
        {
            if (queue.TryDequeue(out var change))
            {
                Assert.Equal(Change(next, pressed: next % 2 == 0), change);
                next++;
            }
        }

        writer.Join();
        Assert.False(queue.TryDequeue(out _));
    }

    /// <summary>
    /// The number is in both coordinates, 3 giving (3, 6), so a half-written event would not
    /// compare equal.
    /// </summary>
    private static MouseButtonEvent Change(int x, bool pressed) => new(pressed, MouseButtonFeed.PrimaryButton, new Vector2(x, 2 * x), OverWindow: true);
}
