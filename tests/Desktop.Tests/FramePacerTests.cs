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

    /// <summary>Frames of the given drawing times, each shown through the pacer; the times they reached the screen.</summary>
    static List<long> Play(FramePacer pacer, FakeClock clock, IEnumerable<int> work)
    {
        var shows = new List<long>();
        foreach (int ms in work)
        {
            clock.Now += ms;
            pacer.Show();
            shows.Add(clock.Now);
            pacer.Wait();
        }
        return shows;
    }

    static long[] Gaps(List<long> shows, int from) => shows.Zip(shows.Skip(1), (a, b) => b - a).Skip(from).ToArray();

    [Fact]
    public void Paced_shows_reach_the_screen_a_step_apart_while_frames_take_less_than_the_lead()
    {
        var (pacer, clock) = Make();
        // Thirty frames of 4 ms teach a lead of 5 (nearly all frames' time and a millisecond to spare).
        var shows = Play(pacer, clock, Enumerable.Repeat(4, 30).Concat(new[] { 2, 5, 1, 4, 3 }));
        Assert.Equal(new long[] { 20, 20, 20, 20, 20 }, Gaps(shows, 29));
        Assert.Equal(5, pacer.LeadMilliseconds, 3);
        // A frame of 3 ms of its 5 waits 2 for its deadline, which is not work.
        clock.Now += 3;
        pacer.Show();
        Assert.Equal(2, pacer.LastShowWaitMilliseconds, 3);
    }

    [Fact]
    public void A_frame_longer_than_the_lead_shows_late_the_next_is_on_time_and_the_lead_stays_bounded()
    {
        var (pacer, clock) = Make();
        var shows = Play(pacer, clock, Enumerable.Repeat(4, 30).Concat(new[] { 12, 4, 4 }));
        // 12 ms against a lead of 5: shown 7 ms late; the next starts on the schedule and is shown at its deadline.
        Assert.Equal(new long[] { 27, 13, 20 }, Gaps(shows, 29));

        // However slow the frames, the lead (the time added between input and its showing) stays within its bound.
        Play(pacer, clock, Enumerable.Repeat(18, 200));
        Assert.Equal(FramePacer.MaxLeadMilliseconds, pacer.LeadMilliseconds, 3);
    }

    [Fact]
    public void Without_paced_shows_frames_start_at_their_deadlines()
    {
        var (pacer, clock) = Make();
        foreach (int work in new[] { 4, 4, 4 })
        {
            clock.Now += work;
            pacer.Wait();
        }
        Assert.Equal(0, pacer.LeadMilliseconds);
        Assert.Equal(new double[] { 16, 16, 16 }, clock.Sleeps);
    }
}
