using Contrail.Platform.Audio;

namespace Contrail.SceneSetup.Sound;

/// <summary>
/// The busiest moments of play as the game asks for their sounds, frame by frame at 60 frames a second, rendered through
/// the same audio system and mixing rules as the live game. Each also renders "as asked": every play at once, at full
/// level and one pitch, which is what the rules save the mix from. Renders are at the rate a sound server plays at
/// (<see cref="MixRecorder.DeviceRate"/>), so they are what the device plays.
/// </summary>
public static class BusyMoments
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>One moment: what it is called and the plays it asks for, given the frame stepper.</summary>
    public sealed record Moment(string Name, Action<SoundLibrary, Stepper> Play);

    /// <summary>Drives an audio system one frame at a time; <see cref="Asked"/> keeps every request as it came.</summary>
    public sealed class Stepper
    {
        private readonly AudioSystem _audio;

        internal Stepper(AudioSystem audio) => _audio = audio;

        public List<(double Time, AudioClip Clip)> Asked { get; } = new();

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) _audio.BeginFrame(_audio.Now + FrameSeconds);
        }

        public void Play(AudioClip clip)
        {
            Asked.Add((_audio.Now, clip));
            _audio.PlayOneShot(clip);
        }

        /// <summary>As the spawner clears the field: each seeker's explosion asked for, one clearing boom heard.</summary>
        public void ClearField(AudioClip clearAll, float delay, params AudioClip[] explosions)
        {
            _audio.BeginMerge(clearAll);
            foreach (var e in explosions) Play(e);
            _audio.EndMerge(delay);
        }
    }

    public static IReadOnlyList<Moment> All { get; } =
    [
        // The second hit, then every seeker on a full field explodes in the same frame.
        new("run-end", (s, p) =>
        {
            p.Play(s.Hit);
            var e = s.SeekerExplosions;
            p.ClearField(s.ClearAll, 0.06f, e[0], e[0], e[0], e[0], e[0], e[0], e[1], e[1], e[1], e[1], e[2], e[2], e[2]);
        }),
        new("collision-small", (s, p) => { p.Play(s.SeekerExplosions[0]); p.Play(s.SeekerExplosions[0]); }),
        new("collision-heavy", (s, p) => { p.Play(s.SeekerExplosions[2]); p.Play(s.SeekerExplosions[2]); }),
        new("five-coins", (s, p) =>
        {
            for (int i = 0; i < 5; i++)
            {
                p.Play(s.Coin);
                p.Frames(1);
            }
        }),
        // The power-up arms, and six frames later three seekers inside the circle go at once.
        new("power-up-three-kills", (s, p) =>
        {
            p.Play(s.PowerUp);
            p.Frames(6);
            p.Play(s.SeekerExplosions[0]);
            p.Play(s.SeekerExplosions[0]);
            p.Play(s.SeekerExplosions[1]);
        }),
        // Five seekers caught in the circle at once, four of them small: more starts of one clip than a frame may have.
        new("power-up-five-kills", (s, p) =>
        {
            p.Play(s.PowerUp);
            p.Frames(6);
            for (int i = 0; i < 4; i++) p.Play(s.SeekerExplosions[0]);
            p.Play(s.SeekerExplosions[1]);
        }),
    ];

    /// <summary>The moment through the mixing rules, before the output limiter, and the plays it made.</summary>
    public static (float[] Mix, IReadOnlyList<(double Time, AudioClip Clip, float Gain, float Pitch)> Plays) Render(
        Moment moment, SoundLibrary sounds, int seed, out float[] asked)
    {
        var audio = new AudioSystem();
        audio.Reseed(seed);
        var recorder = new MixRecorder(audio);
        audio.UseBackend(recorder);
        var stepper = new Stepper(audio);
        moment.Play(sounds, stepper);
        // Long enough for every held-back start to be let go.
        stepper.Frames(60);
        asked = AsAsked(stepper.Asked);
        return (recorder.Render(MixRecorder.DeviceRate), recorder.Plays);
    }

    /// <summary>The output as the device limits it.</summary>
    public static float[] Limited(float[] mix)
    {
        var copy = (float[])mix.Clone();
        new Limiter(MixRecorder.DeviceRate).Process(copy);
        return copy;
    }

    private static float[] AsAsked(List<(double Time, AudioClip Clip)> asked)
    {
        double end = 0;
        foreach (var (t, c) in asked) end = Math.Max(end, t + c.Length);
        var mix = new float[(int)Math.Ceiling(end * MixRecorder.DeviceRate) + 1];
        foreach (var (t, c) in asked) MixRecorder.Add(mix, MixRecorder.DeviceRate, t, c, 1f, 1f);
        return mix;
    }
}
