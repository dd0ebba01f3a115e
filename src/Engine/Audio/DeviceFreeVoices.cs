namespace Brickfall.Engine;

/// <summary>
/// The voices of a backend without a sound device: each "plays" for its clip's length divided by its pitch,
/// in real time counted by <see cref="Advance"/>, then stops unless it loops, as a device would play it.
/// The silent backend keeps only this; the mixdown backend also renders what the voices would sound like.
/// </summary>
internal sealed class DeviceFreeVoices
{
    internal sealed class Voice
    {
        public AudioClip? Clip;
        public bool Playing, Paused, Loop;
        public float Volume = 1, Pitch = 1;
        public double Time;
        /// <summary>Where a renderer reads the clip next, in samples; back to 0 whenever the voice restarts.</summary>
        public double Cursor;

        public bool Sounding => Playing && !Paused;
        public double Length => Clip == null ? 0 : (double)Clip.SampleCount / Clip.SampleRate;
    }

    readonly Dictionary<int, Voice> voices = new();
    int next;

    public int Count => voices.Count;
    public IEnumerable<Voice> All => voices.Values;

    public int Create(AudioClip clip)
    {
        voices[++next] = new Voice { Clip = clip };
        return next;
    }

    public void Destroy(int voice) => voices.Remove(voice);
    public Voice? Find(int voice) => voices.TryGetValue(voice, out var v) ? v : null;

    public void Play(int voice)
    {
        if (Find(voice) is not { } v) return;
        v.Playing = true;
        v.Paused = false;
        v.Time = v.Cursor = 0;
    }

    public void Stop(int voice)
    {
        if (Find(voice) is not { } v) return;
        v.Playing = v.Paused = false;
        v.Time = v.Cursor = 0;
    }

    public void Pause(int voice) { if (Find(voice) is { Playing: true } v) v.Paused = true; }
    public void Resume(int voice) { if (Find(voice) is { } v) v.Paused = false; }

    /// <summary>Moves a sounding voice on by <paramref name="realDelta"/> seconds, ending or wrapping it at its clip's end.</summary>
    public static void Advance(Voice v, float realDelta)
    {
        double length = v.Length;
        v.Time += (double)realDelta * v.Pitch;
        if (v.Time + 1e-6 < length) return;
        if (!v.Loop) { v.Playing = false; v.Time = v.Cursor = 0; }
        else v.Time = length > 0 ? Math.Max(0, v.Time - length * Math.Floor((v.Time + 1e-6) / length)) : 0;
    }

    public void Clear() => voices.Clear();
}
