/*
 * Fills a PressQueue with changes through Add or AddPoll, then steps it with NextFrame and reads
 * the state of that frame. NextFrame lets through at most one waiting change per control, so a
 * click that came and went between two frames is still seen as down and then up. Controls are
 * numbered from 0 and wait in separate lines.
 */
using System.Numerics;
using Morvane.Desktop.Input;

namespace Morvane.Desktop.Tests.Input;

/// <summary>
/// Input that arrives between two frames, spread over frames: each frame is written as D (went
/// down), U (went up) or . (no change) for one control.
/// </summary>
public class PressQueueTests
{
    /// <summary>
    /// Steps the queue itself, so changes already taken by an earlier NextFrame are missing from
    /// the string.
    /// </summary>
    private static string Frames(PressQueue queue, int control, int frames)
    {
        var seen = new char[frames];
        for (var f = 0; f < frames; f++)
        {
            queue.NextFrame();
            seen[f] = !queue.Changed(control) ? '.' : queue.IsDown(control) ? 'D' : 'U';
            // Pressed must be true just in the frame where the control went down, not while it
            // stays held.
            Assert.Equal(seen[f] == 'D', queue.Pressed(control));
        }
        return new string(seen);
    }

    [Fact]
    public void A_click_that_came_whole_is_down_one_frame_and_up_the_next_where_it_happened()
    {
        var queue = new PressQueue(3);
        queue.Add(0, true, new Vector2(10, 20));
        queue.Add(0, false, new Vector2(12, 25));

        queue.NextFrame();
        Assert.True(queue.Pressed(0));
        Assert.Equal(new Vector2(10, 20), queue.ChangedAt(0));
        queue.NextFrame();
        Assert.False(queue.IsDown(0));
        Assert.True(queue.Changed(0));
        Assert.Equal(new Vector2(12, 25), queue.ChangedAt(0));
        Assert.Equal("...", Frames(queue, 0, 3));
    }

    [Fact]
    public void Several_clicks_in_one_poll_follow_each_other_a_frame_apart_and_buttons_do_not_wait_for_each_other()
    {
        var queue = new PressQueue(3);
        for (var i = 0; i < 3; i++)
        {
            queue.Add(0, true);
            queue.Add(0, false);
        }
        queue.Add(1, true);

        queue.NextFrame();
        Assert.True(queue.Pressed(0));
        Assert.True(queue.Pressed(1));
        // Three clicks are six changes. The NextFrame above took the first D, which leaves UDUDU
        // and then two quiet frames.
        Assert.Equal("UDUDU..", Frames(queue, 0, 7));
        Assert.True(queue.IsDown(1));
    }

    [Fact]
    public void A_change_to_the_state_already_waiting_and_a_button_the_game_does_not_know_are_ignored()
    {
        var queue = new PressQueue(3);
        queue.Add(0, true);
        queue.Add(0, true);
        queue.Add(0, false);
        queue.Add(0, false);
        // The queue was made for 3 controls, so 7 and -1 are out of range and must be dropped
        // without an exception.
        queue.Add(7, true);
        queue.Add(-1, true);

        Assert.Equal("DU..", Frames(queue, 0, 4));
        Assert.False(queue.IsDown(7));
    }

    /// <summary>What a keyboard poll reports (presses counted by raylib's key queue, the state at its end), after a key was held or not.</summary>
    [Theory]
    [InlineData(false, 1, false, "DU.")]
    [InlineData(false, 1, true, "D..")]
    [InlineData(false, 3, false, "DUDUDU.")]
    [InlineData(false, 2, true, "DUD..")]
    [InlineData(true, 1, true, "UD..")]
    [InlineData(true, 1, false, "UDU.")]
    [InlineData(true, 0, false, "U..")]
    [InlineData(true, 0, true, "...")]
    [InlineData(false, 0, false, "...")]
    public void A_poll_becomes_one_change_a_frame(bool heldBefore, int presses, bool downNow, string expected)
    {
        var queue = new PressQueue(1);
        if (heldBefore)
        {
            // Uses up the first press before the measured poll, so its D is not part of the
            // expected string.
            queue.AddPoll(0, 1, true);
            queue.NextFrame();
        }

        // Presses are rebuilt from the count and the end state. A key that was up, with 2 presses
        // and down at the end, gives D, U, D. A key already held must go up before it can be
        // pressed again, so 1 press ending down gives U, D.
        queue.AddPoll(0, presses, downNow);

        Assert.Equal(expected, Frames(queue, 0, expected.Length));
    }

    [Fact]
    public void A_key_tapped_while_another_is_held_is_seen_with_it()
    {
        var queue = new PressQueue(2);
        queue.AddPoll(0, 1, true);
        queue.NextFrame();
        // No new press and still down means no change, so control 0 stays held while control 1
        // gets its tap.
        queue.AddPoll(0, 0, true);
        queue.AddPoll(1, 1, false);

        queue.NextFrame();

        Assert.True(queue.IsDown(0));
        Assert.False(queue.Changed(0));
        Assert.True(queue.Pressed(1));
    }

    [Fact]
    public void More_clicks_than_it_keeps_lose_the_extra_ones_but_a_poll_brings_the_true_state_back()
    {
        var queue = new PressQueue(1);
        for (var i = 0; i < PressQueue.Capacity; i++)
        {
            queue.Add(0, true);
            queue.Add(0, false);
        }
        // The button is held at the end of the poll, but the queue was full.
        queue.Add(0, true);
        var presses = 0;
        for (var f = 0; f < PressQueue.Capacity * 2; f++)
        {
            queue.AddPoll(0, 0, true);
            queue.NextFrame();
            presses += queue.Pressed(0) ? 1 : 0;
        }

        // Capacity counts changes, not clicks, so half as many clicks fit. The one extra press
        // comes from the polls, which report the button down once there is room again.
        Assert.Equal((PressQueue.Capacity / 2) + 1, presses);
        Assert.True(queue.IsDown(0));
    }
}
