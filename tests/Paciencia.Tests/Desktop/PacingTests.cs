using System.Numerics;
using Paciencia.Desktop.Host;

namespace Paciencia.Tests.Desktop;

public sealed class PacingTests
{
    // Gap of wall time, whether the game was still, and the frames that follow at 60 frames a
    // second: catch-up frames and their step, then the frame that takes the input.
    [Theory]
    [InlineData(0.016, false, 0, 0.0, 0.016)]
    [InlineData(0.5, false, 0, 0.0, 0.1)]         // a stall while moving is not played as a jump
    [InlineData(0.01, true, 0, 0.0, 0.01)]
    [InlineData(0.05, true, 1, 0.03333, 1 / 60.0)] // a press after a rest starts its movement with one display frame
    [InlineData(0.6, true, 1, 0.58333, 1 / 60.0)]
    [InlineData(3.1, true, 4, 0.77083, 1 / 60.0)]  // every second slept is a frame, so the clock counts each
    [InlineData(86400, true, 3600, 0.999995, 1 / 60.0)] // a suspended machine is caught up an hour at most
    [InlineData(-1, true, 0, 0.0, 0.0)]
    public void A_wait_is_caught_up_in_steps_the_clock_can_count(double gap, bool still, int frames, double step, double last)
    {
        var (n, s, l) = FramePacer.Split(gap, still, 1 / 60.0);
        Assert.Equal(frames, n);
        Assert.Equal(step, s, 4);
        Assert.Equal(last, l, 6);
        Assert.True(s <= FramePacer.CatchUpStep);
        if (gap > 0) Assert.Equal(Math.Min(gap, still ? 3600 : 0.1), n * s + l, 6);
    }

    [Theory]
    [InlineData(true, false, double.PositiveInfinity, 0.004, 0.0127)]   // busy: the rest of the display's frame
    [InlineData(true, false, 0.001, 0.004, 0.0127)]                      // a timer does not cut a busy frame short
    [InlineData(false, false, 0.75, 0.004, 0.75)]                        // still: until the timer
    [InlineData(false, false, -0.2, 0.004, 0.0)]                         // a timer already due: no wait
    [InlineData(false, false, double.PositiveInfinity, 0.004, double.PositiveInfinity)]   // until an event
    [InlineData(true, true, double.PositiveInfinity, 0.0003, 0.0)]      // a press taken after the input was read: no wait for an event that will not come
    [InlineData(true, true, double.PositiveInfinity, 0.012, 0.0)]       // nor for the rest of a busy frame
    public void The_loop_waits_a_frame_while_busy_and_for_the_timer_while_still(bool busy, bool inputWaiting, double wakeIn, double spent, double expected)
    {
        Assert.Equal(expected, FramePacer.WaitFor(busy, inputWaiting, wakeIn, 1 / 60.0, spent), 4);
    }

    // Presses and releases as the window reported them (d, u), and the held state of each frame after.
    [Theory]
    [InlineData("du", "10")]       // a click shorter than a frame is a press, then a release
    [InlineData("dudu", "1010")]   // a double click, all between two frames, is two clicks
    [InlineData("ddu", "10")]      // a repeated press is one press
    [InlineData("u", "0")]         // a release with no press (the press went to another window) is nothing
    [InlineData("", "00")]
    public void Every_press_and_release_is_taken_one_a_frame_in_order(string events, string held)
    {
        var q = new ButtonQueue();
        var at = new Vector2(10, 20);
        foreach (var e in events) q.Add(e == 'd', at);
        foreach (var h in held) Assert.Equal(h == '1', q.HeldThisFrame(out _));
        Assert.False(q.Pending);
    }

    [Fact]
    public void A_press_is_taken_where_it_was_made()
    {
        var q = new ButtonQueue();
        q.Add(true, new Vector2(3, 4));
        Assert.True(q.HeldThisFrame(out var at));
        Assert.Equal(new Vector2(3, 4), at);
        Assert.True(q.HeldThisFrame(out var none));
        Assert.Null(none);
    }

    [Fact]
    public void The_window_library_functions_are_in_the_packaged_raylib()
    {
        if (!OperatingSystem.IsLinux()) return;
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        if (!File.Exists(lib)) return;
        var found = Glfw.ElfFunctions(File.ReadAllBytes(lib), _ => true);
        foreach (var name in new[] { "InitWindow", "glfwWaitEventsTimeout", "glfwPostEmptyEvent", "glfwGetCurrentContext", "glfwSetMouseButtonCallback" })
            Assert.True(found.ContainsKey(name), $"{name} is not in {lib}");
        Assert.Empty(Glfw.ElfFunctions([0x7F, (byte)'E', (byte)'L', (byte)'F', 2, 1, 0, 0], _ => true));
    }
}
