namespace Brickfall.Desktop.Tests;

public class FramePacerTests
{
    /// <summary>A clock in milliseconds that moves only when the pacer sleeps or the test says a frame took time.</summary>
    sealed class FakeClock
    {
        public long Now;
        public readonly List<double> Sleeps = new();
        public long Read() => Now;
        public void Sleep(TimeSpan t)
        {
            Sleeps.Add(t.TotalMilliseconds);
            Now += (long)Math.Round(t.TotalMilliseconds);
        }
    }

    static (FramePacer Pacer, FakeClock Clock) Make(int fps = 50)
    {
        var c = new FakeClock();
        return (new FramePacer(fps, c.Read, 1000, c.Sleep), c);
    }

    [Fact]
    public void Sleeps_to_each_deadline_so_frames_keep_the_rate_whatever_their_work()
    {
        var (pacer, clock) = Make();
        long start = clock.Now;
        foreach (int work in new[] { 3, 12, 0, 19, 7 })
        {
            clock.Now += work;
            pacer.Wait();
        }
        Assert.Equal(new double[] { 17, 8, 20, 1, 13 }, clock.Sleeps);
        Assert.Equal(start + 5 * 20, clock.Now);
    }

    [Fact]
    public void A_slightly_late_frame_is_made_up_by_the_next_but_a_stall_restarts_the_schedule()
    {
        var (pacer, clock) = Make();
        clock.Now += 25;          // 5 ms late: no sleep, and the next deadline stays at 40
        pacer.Wait();
        clock.Now += 5;
        pacer.Wait();
        Assert.Equal(new double[] { 10 }, clock.Sleeps);
        Assert.Equal(40, clock.Now);

        clock.Now += 200;         // a stall of ten frames: no burst of frames to catch up
        pacer.Wait();
        clock.Now += 2;
        pacer.Wait();
        Assert.Equal(new double[] { 10, 18 }, clock.Sleeps);
    }

    [Fact]
    public void After_a_restart_the_next_frame_is_due_one_step_later()
    {
        var (pacer, clock) = Make();
        clock.Now += 1000;        // a still screen, waiting for input
        pacer.Restart();
        clock.Now += 4;
        pacer.Wait();
        Assert.Equal(new double[] { 16 }, clock.Sleeps);
    }
}
