namespace Contrail.Platform.Audio;

/// <summary>
/// The mixing rules every play goes through. Identical clips starting together add in phase, so at most
/// <see cref="MaxStartsPerFrame"/> starts of one clip sound in a frame, the second a little softer; the rest follow
/// <see cref="SpreadSeconds"/> apart, each softer again. Each start picks a variant and the clip's pitch and level
/// variation. Nothing here allocates once every clip has been heard once and the hold-back queue has grown.
/// </summary>
public sealed class VoiceRules
{
    public const int MaxStartsPerFrame = 2;

    /// <summary>Gap between the starts held back from a busy frame.</summary>
    public const float SpreadSeconds = 0.035f;

    /// <summary>Level of the second start of a frame, and the step down for each held-back start after it.</summary>
    public const float SecondStartDecibels = -3f;

    public const float SpreadStepDecibels = -2.5f;

    /// <summary>Lowest a held-back start goes: it still reads as one more in the crowd.</summary>
    public const float SpreadFloorDecibels = -12f;

    private readonly AudioSystem _audio;
    private readonly Dictionary<AudioClip, Family> _families = new();
    private readonly List<Held> _held = new(32);
    private AudioClip? _mergeInto;
    private int _merged;

    internal VoiceRules(AudioSystem audio) => _audio = audio;

    /// <summary>Plays waiting for their turn.</summary>
    public int HeldCount => _held.Count;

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
        if (f.StartsThisFrame == 1) Start(family, f, gain);
        else if (f.StartsThisFrame <= MaxStartsPerFrame) Start(family, f, gain * Decibels(SecondStartDecibels));
        else
        {
            int k = f.StartsThisFrame - MaxStartsPerFrame;
            float db = MathF.Max(SpreadFloorDecibels, SecondStartDecibels + SpreadStepDecibels * k);
            _held.Add(new Held(family, gain * Decibels(db), _audio.Now + k * SpreadSeconds));
        }
    }

    internal void ReleaseDue()
    {
        // Half a millisecond of slack so a gap of exactly two frames is not pushed to a third by rounding.
        double now = _audio.Now + 0.0005;
        for (int i = 0; i < _held.Count;)
        {
            var h = _held[i];
            if (h.Due > now)
            {
                i++;
                continue;
            }
            _held.RemoveAt(i);
            Start(h.Clip, FamilyOf(h.Clip), h.Gain);
        }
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
        float gain = _audio.Mixer.Gain;
        if (gain <= 0f) return;
        if (delaySeconds <= 0f) Request(into, gain);
        else _held.Add(new Held(into.Family, gain, _audio.Now + delaySeconds));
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

    private void Start(AudioClip family, Family f, float gain)
    {
        var random = _audio.Random;
        var clip = family;
        int takes = family.Variants.Count + 1;
        if (takes > 1)
        {
            // Any take but the last one heard, so two plays in a row always differ.
            int pick = f.LastTake < 0 ? random.Range(0, takes) : random.Range(0, takes - 1);
            if (f.LastTake >= 0 && pick >= f.LastTake) pick++;
            f.LastTake = pick;
            clip = pick == 0 ? family : family.Variants[pick - 1];
        }
        float semitones = 0f;
        double now = _audio.Now;
        if (family.Variation is { } v)
        {
            if (v.PitchSemitones > 0f) semitones += random.Range(-v.PitchSemitones, v.PitchSemitones);
            if (v.GainDecibels > 0f) gain *= Decibels(random.Range(-v.GainDecibels, v.GainDecibels));
            if (v.RiseSemitones > 0f)
            {
                bool quick = f.HasStarted && now - f.LastStart <= v.RiseWindowSeconds + 1e-6;
                f.Rise = quick ? MathF.Min(v.RiseMaxSemitones, f.Rise + v.RiseSemitones) : 0f;
                semitones += f.Rise;
            }
        }
        f.LastStart = now;
        f.HasStarted = true;
        _audio.Start(clip, MathF.Min(2f, gain), MathF.Pow(2f, semitones / 12f));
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

    private readonly record struct Held(AudioClip Clip, float Gain, double Due);
}
