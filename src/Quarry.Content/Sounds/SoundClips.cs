using Quarry.Engine.Assets;
using Quarry.Engine.Audio;

namespace Quarry.Content.Sounds;

/// <summary>
/// The game's sound effects, synthesized and registered as "Sound/&lt;name&gt;": short sine and soft square tones with
/// a few milliseconds of attack (so nothing clicks) and exponential decays, peaks kept near half scale so overlapping
/// effects do not clip.
/// </summary>
public static class SoundClips
{
    public const string Folder = "Sound/";

    public static readonly string[] Names = ["Click", "Collect", "Cost", "Earn", "GradeUp"];

    private const double Tau = Math.PI * 2.0;

    public static void Register(ResourceRegistry registry)
    {
        foreach (var name in Names)
        {
            registry.RegisterFactory(Folder + name, () => Build(name));
        }
    }

    public static AudioClip Build(string name) => name switch
    {
        "Click" => AudioClip.Synthesize(name, 0.07f, Click),
        "Collect" => AudioClip.Synthesize(name, 0.45f, Collect),
        "Cost" => AudioClip.Synthesize(name, 0.26f, Cost),
        "Earn" => AudioClip.Synthesize(name, 0.35f, Earn),
        "GradeUp" => AudioClip.Synthesize(name, 0.75f, GradeUp),
        _ => throw new ArgumentException("No sound named " + name, nameof(name)),
    };

    // A soft tick: a sine falling from 1.4 kHz to 700 Hz in a few tens of milliseconds.
    private static float Click(double t)
    {
        // The phase is the integral of 700 + 700 e^(-60 t) Hz.
        var phase = Tau * ((700.0 * t) + (700.0 / 60.0 * (1.0 - Math.Exp(-t * 60.0))));
        return (float)(0.5 * Envelope(t, 0.002, 45.0) * Math.Sin(phase));
    }

    // A coin chime: B5 then E6, each a sine with a quiet octave partial.
    private static float Collect(double t) =>
        (float)((0.32 * Bell(t, 987.77, 9.0)) + (0.36 * Bell(t - 0.075, 1318.51, 7.0)));

    // Spending: two soft square tones stepping down a fifth.
    private static float Cost(double t) =>
        (float)((0.3 * SoftSquare(t, 659.25) * Gate(t, 0.0, 0.1)) + (0.3 * SoftSquare(t - 0.1, 440.0) * Gate(t, 0.1, 0.26)));

    // A bright single ding with a bell's inharmonic partial.
    private static float Earn(double t)
    {
        var env = Envelope(t, 0.003, 11.0);
        return (float)(env * ((0.4 * Math.Sin(Tau * 1567.98 * t)) + (0.12 * Math.Sin(Tau * 1567.98 * 2.76 * t) * Math.Exp(-t * 20.0))));
    }

    // Level up: C5 E5 G5 rising, then C6 held a little longer.
    private static float GradeUp(double t)
    {
        double[] notes = [523.25, 659.25, 783.99, 1046.5];
        const double step = 0.1;
        var sum = 0.0;
        for (var i = 0; i < notes.Length; i++)
        {
            var local = t - (i * step);
            if (local < 0)
            {
                break;
            }

            var decay = i == notes.Length - 1 ? 5.0 : 14.0;
            sum += 0.28 * Envelope(local, 0.004, decay) * Triangle(local, notes[i]);
        }

        return (float)sum;
    }

    private static double Bell(double t, double freq, double decay) =>
        t < 0 ? 0 : Envelope(t, 0.002, decay) * (Math.Sin(Tau * freq * t) + (0.25 * Math.Sin(Tau * freq * 2.0 * t)));

    // Odd harmonics up to the fifth: the buzz of a square wave without its harshness.
    private static double SoftSquare(double t, double freq) =>
        t < 0 ? 0 : Math.Sin(Tau * freq * t) + (Math.Sin(Tau * freq * 3.0 * t) / 3.0) + (Math.Sin(Tau * freq * 5.0 * t) / 5.0);

    private static double Triangle(double t, double freq)
    {
        var x = (t * freq) % 1.0;
        return x < 0.5 ? (4.0 * x) - 1.0 : 3.0 - (4.0 * x);
    }

    // Linear attack, then exponential decay.
    private static double Envelope(double t, double attack, double decay) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) * decay);

    // Open between start and end with 5 ms ramps at both edges.
    private static double Gate(double t, double start, double end)
    {
        const double ramp = 0.005;
        if (t < start || t > end)
        {
            return 0;
        }

        return Math.Min(1.0, Math.Min((t - start) / ramp, (end - t) / ramp)) * Math.Exp(-(t - start) * 6.0);
    }
}
