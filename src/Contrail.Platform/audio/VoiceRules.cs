namespace Contrail.Platform.Audio;

/// <summary>
/// The mixing rules every play goes through, so that the mix never clips however many sounds are asked for at once:
/// <list type="bullet">
/// <item>Identical clips starting together add in phase, so at most <see cref="MaxStartsPerFrame"/> starts of one clip
/// sound in a frame, the second a little softer; the rest follow <see cref="SpreadSeconds"/> apart, each softer again
/// (handed to the device at once with their later start, so they land on their own sample, not on the next frame).</item>
/// <item>A peak budget: each start is checked against the peaks still to come of the other voices (from each clip's
/// block envelope) and turned down so the sum stays under <see cref="Headroom"/>: an important clip (the hit) by no
/// more than <see cref="MostTurnDown"/>, so that it still reads over an explosion, any other by up to
/// <see cref="FarthestTurnDown"/>; before that, an ordinary start that does not fit slips up to 20 ms, past the
/// attacks it would land on. What is left over, the output limiter takes.</item>
/// <item>Each start picks a take (never the one heard last) and the clip's pitch and level variation.</item>
/// </list>
/// Nothing here allocates once every clip has been heard and the lists have grown to the busiest moment.
/// </summary>
public sealed class VoiceRules
{
    /// <summary>Most starts of one clip (and its takes) in one frame.</summary>
    public const int MaxStartsPerFrame = 2;

    /// <summary>Gap between the starts held back from a busy frame.</summary>
    public const float SpreadSeconds = 0.035f;

    /// <summary>Level of the second start of a frame; held-back starts begin from it and step further down.</summary>
    public const float SecondStartDecibels = -3f;

    /// <summary>How much softer each further held-back start is.</summary>
    public const float SpreadStepDecibels = -2.5f;

    /// <summary>Lowest a held-back start goes: it still reads as one more in the crowd.</summary>
    public const float SpreadFloorDecibels = -12f;

    /// <summary>Highest the summed voices may reach: -1 dBFS, the output limiter's ceiling, so it rarely has work.</summary>
    public const float Headroom = 0.89f;

    /// <summary>Lowest share of its asked gain the budget may leave an important start (-3 dB).</summary>
    public const float MostTurnDown = 0.7f;

    /// <summary>Lowest share of its asked gain the budget may leave any other start (-12 dB): one more in a crowd.</summary>
    public const float FarthestTurnDown = 0.25f;

    /// <summary>How far a start that does not fit may slip, in steps of <see cref="SlipSeconds"/>.</summary>
    public const int MostSlips = 5;

    /// <summary>One step of a slip: past a clip's first attack.</summary>
    public const double SlipSeconds = 0.004;

    /// <summary>
    /// How much earlier than asked an at-once start may sound, against starts that keep their spacing: up to a device's
    /// whole lead (its period, 20 ms at most, the margin, and the margin's widening after late starts).
    /// </summary>
    public const double AtOnceEarliestSeconds = 0.06;

    /// <summary>Step of the budget's look over a new clip's length, in seconds.</summary>
    private const double BudgetStep = AudioClip.EnvelopeBlock / 44100.0;

    private readonly AudioSystem _audio;
    private readonly Dictionary<AudioClip, Family> _families = new();
    private readonly List<Voice> _voices = new(32);
    private AudioClip? _mergeInto;
    private int _merged;

    internal VoiceRules(AudioSystem audio) => _audio = audio;

    internal void Request(AudioClip clip, float gain)
    {
        var family = clip.Family;
        if (_mergeInto is not null)
        {
            _merged++;
            return;
        }
        var f = FamilyOf(family);
        if (f.Frame != _audio.Frame)
        {
            f.Frame = _audio.Frame;
            f.StartsThisFrame = 0;
        }
        f.StartsThisFrame++;
        double now = _audio.Now;
        if (f.StartsThisFrame == 1) Start(family, f, gain, now);
        else if (f.StartsThisFrame <= MaxStartsPerFrame) Start(family, f, gain * Decibels(SecondStartDecibels), now);
        else
        {
            // Held back: handed to the device now, to start on its own sample later, so the spacing is exact.
            int k = f.StartsThisFrame - MaxStartsPerFrame;
            float db = MathF.Max(SpreadFloorDecibels, SecondStartDecibels + SpreadStepDecibels * k);
            Start(family, f, gain * Decibels(db), now + k * SpreadSeconds);
        }
    }

    internal void ReleaseDue()
    {
        double now = _audio.Now;
        // Sound switched off: the device drops every voice, those waiting to start included.
        if (_audio.Mixer.Gain <= 0f) _voices.Clear();
        // Kept a little past their end: an at-once start may sound that much earlier than it is asked for.
        for (int i = _voices.Count - 1; i >= 0; i--)
            if (_voices[i].End + AtOnceEarliestSeconds <= now) _voices.RemoveAt(i);
    }

    internal void BeginMerge(AudioClip? replacement)
    {
        _mergeInto = replacement;
        _merged = 0;
    }

    internal void EndMerge(float delaySeconds)
    {
        var into = _mergeInto;
        _mergeInto = null;
        if (into is null || _merged == 0) return;
        _merged = 0;
        if (_audio.Mixer.Gain <= 0f) return;
        if (delaySeconds <= 0f) Request(into, 1f);
        else Start(into.Family, FamilyOf(into.Family), 1f, _audio.Now + delaySeconds);
    }

    private Family FamilyOf(AudioClip clip)
    {
        if (!_families.TryGetValue(clip, out var f))
        {
            f = new Family();
            _families.Add(clip, f);
        }
        return f;
    }

    private void Start(AudioClip family, Family f, float gain, double now)
    {
        var random = _audio.Random;
        var clip = family;
        int takes = family.Variants.Count + 1;
        int pick = 0;
        if (takes > 1)
        {
            // Any take but the last one heard, so two plays in a row always differ.
            pick = f.LastTake < 0 ? random.Range(0, takes) : random.Range(0, takes - 1);
            if (f.LastTake >= 0 && pick >= f.LastTake) pick++;
            clip = pick == 0 ? family : family.Variants[pick - 1];
        }
        float semitones = 0f, rise = f.Rise;
        if (family.Variation is { } v)
        {
            if (v.PitchSemitones > 0f) semitones += random.Range(-v.PitchSemitones, v.PitchSemitones);
            if (v.GainDecibels > 0f) gain *= Decibels(random.Range(-v.GainDecibels, v.GainDecibels));
            if (v.RiseSemitones > 0f)
            {
                bool quick = f.HasStarted && now - f.LastStart <= v.RiseWindowSeconds + 1e-6;
                rise = quick ? MathF.Min(v.RiseMaxSemitones, f.Rise + v.RiseSemitones) : 0f;
                semitones += rise;
            }
        }
        float pitch = MathF.Pow(2f, semitones / 12f);
        gain = MathF.Min(2f, gain);
        bool atOnce = family.AtOnce;
        float room = atOnce ? RoomAnywhereBefore(clip, pitch, now) : Room(clip, pitch, now);
        // A start that does not fit may slip a few milliseconds, past the first peaks of the voices it would land on:
        // heard as the same moment, but the attacks no longer stack. The hit never slips, nor does an at-once start.
        double asked = now;
        for (int i = 1; i <= MostSlips && room < gain && !family.Important && !atOnce; i++)
        {
            float later = Room(clip, pitch, asked + i * SlipSeconds);
            if (later <= room) continue;
            room = later;
            now = asked + i * SlipSeconds;
        }
        gain = MathF.Max(gain * (family.Important ? MostTurnDown : FarthestTurnDown), MathF.Min(gain, room));
        f.LastTake = pick;
        f.Rise = rise;
        f.LastStart = now;
        f.HasStarted = true;
        _voices.Add(new Voice(clip, now, gain, pitch, now + clip.Length / pitch, atOnce ? AtOnceEarliestSeconds : 0));
        _audio.Start(clip, gain, pitch, now, atOnce);
    }

    /// <summary>The room of an at-once start: the least anywhere from its asked time back to the earliest it may sound.</summary>
    private float RoomAnywhereBefore(AudioClip clip, float pitch, double now)
    {
        float room = float.MaxValue;
        for (double early = 0; early <= AtOnceEarliestSeconds + 1e-9; early += SlipSeconds) room = MathF.Min(room, Room(clip, pitch, now - early));
        return room;
    }

    /// <summary>The most gain a clip starting at <paramref name="now"/> may have for the sum of it and every other voice to stay under the headroom.</summary>
    private float Room(AudioClip clip, float pitch, double now)
    {
        double length = clip.Length / pitch;
        float room = float.MaxValue;
        for (double t = 0; t < length; t += BudgetStep)
        {
            float own = clip.PeakBetween(t * pitch, (t + BudgetStep) * pitch);
            if (own <= 0f) continue;
            float others = 0f;
            for (int i = 0; i < _voices.Count; i++)
            {
                var v = _voices[i];
                // An at-once voice may have started up to its spread earlier: it could be anywhere in that much more of itself.
                double at = now + t - v.Start;
                others += v.Gain * v.Clip.PeakBetween(at * v.Pitch, (at + BudgetStep + v.Spread) * v.Pitch);
            }
            room = MathF.Min(room, (Headroom - others) / own);
        }
        return room;
    }

    private static float Decibels(float db) => MathF.Pow(10f, db / 20f);

    private sealed class Family
    {
        public long Frame = -1;
        public int StartsThisFrame;
        public int LastTake = -1;
        public double LastStart;
        public bool HasStarted;
        public float Rise;
    }

    private readonly record struct Voice(AudioClip Clip, double Start, float Gain, float Pitch, double End, double Spread);
}
