/*
 * Builds sounds as arrays of samples, using the oscillators, filters and envelopes imported from
 * Dsp. Create looks a name up in the recipe table and runs its maker, while RotorLoop and
 * MotorLoop are called directly with a name of the caller's choosing. A maker sizes a buffer,
 * mixes layers into it, shapes the ending, and normalises last, so the peak given there sets how
 * loud the clip is beside the others. Noise comes from generators with fixed seeds created inside
 * each call, so makers share no changing state and repeat exactly.
 */
using static Vantorra.Engine.Audio.Dsp;

namespace Vantorra.Engine.Audio;

/// <summary>
/// The engine's stock sounds, made in code from oscillators, filtered noise, envelopes and pitch
/// sweeps, and makers for loops a game names and registers itself (<see cref="RotorLoop"/>,
/// <see cref="MotorLoop"/>, <see cref="MusicSynth"/>). The same name always gives the same samples.
/// <see cref="AudioLibrary"/> keeps the results.
/// </summary>
public static class ClipSynth
{
    /// <summary>
    /// Being a public const, the value is compiled into assemblies that use it, so they must be
    /// rebuilt if Rate changes.
    /// </summary>
    public const int sampleRate = Rate;

    /// <summary>
    /// Each entry holds a delegate, so filling the table synthesises nothing. The order here is the
    /// order of names, and a name must appear once, since lookup stops at the first match.
    /// </summary>
    private static readonly (string name, Func<AudioClip> make)[] _recipes =
    {
        (ClipNames.Pistol, () => Shot(ClipNames.Pistol, new ShotSpec
        {
            length = 0.4f, crack = 0.9f, bodyFrom = 5200f, bodyTo = 900f, bodyTau = 0.045f,
            boomFrom = 170f, boomTo = 55f, boomTau = 0.055f, boomAmp = 0.7f,
            mechHz = 3400f, mechAmp = 0.25f, echoDelay = 0.09f, echoGain = 0.22f, echoes = 2, drive = 1.6f, peak = 0.85f, seed = 11,
        })),
        (ClipNames.Rifle, () => Shot(ClipNames.Rifle, new ShotSpec
        {
            length = 0.65f, crack = 1.1f, bodyFrom = 7000f, bodyTo = 700f, bodyTau = 0.075f,
            boomFrom = 130f, boomTo = 45f, boomTau = 0.09f, boomAmp = 0.9f,
            mechHz = 2900f, mechAmp = 0.2f, echoDelay = 0.13f, echoGain = 0.3f, echoes = 2, drive = 2.2f, peak = 0.95f, seed = 12,
        })),
        (ClipNames.Smg, () => Shot(ClipNames.Smg, new ShotSpec
        {
            length = 0.26f, crack = 0.8f, bodyFrom = 6200f, bodyTo = 1500f, bodyTau = 0.032f,
            boomFrom = 210f, boomTo = 85f, boomTau = 0.035f, boomAmp = 0.5f,
            mechHz = 3900f, mechAmp = 0.3f, echoDelay = 0.06f, echoGain = 0.15f, echoes = 1, drive = 1.8f, peak = 0.8f, seed = 13,
        })),
        (ClipNames.Shotgun, () => Shot(ClipNames.Shotgun, new ShotSpec
        {
            length = 0.95f, crack = 1.0f, crackTau = 0.008f, bodyFrom = 3600f, bodyTo = 350f, bodyTau = 0.15f, bodyAmp = 1.2f,
            boomFrom = 95f, boomTo = 38f, boomTau = 0.17f, boomAmp = 1.1f,
            mechHz = 2200f, mechAmp = 0.15f, echoDelay = 0.16f, echoGain = 0.3f, echoes = 2, drive = 2.6f, peak = 0.95f, seed = 14,
        })),
        (ClipNames.Sniper, () => Shot(ClipNames.Sniper, new ShotSpec
        {
            length = 1.5f, crack = 1.4f, crackTau = 0.004f, bodyFrom = 9000f, bodyTo = 600f, bodyTau = 0.1f,
            boomFrom = 115f, boomTo = 40f, boomTau = 0.12f, boomAmp = 1.0f,
            mechHz = 2600f, mechAmp = 0.15f, echoDelay = 0.26f, echoGain = 0.38f, echoes = 3, drive = 2.0f, peak = 0.95f, seed = 15,
        })),
        (ClipNames.MachineGun, () => Shot(ClipNames.MachineGun, new ShotSpec
        {
            length = 0.32f, crack = 1.0f, bodyFrom = 5000f, bodyTo = 800f, bodyTau = 0.05f,
            boomFrom = 120f, boomTo = 50f, boomTau = 0.06f, boomAmp = 0.85f,
            mechHz = 2400f, mechAmp = 0.25f, echoDelay = 0.07f, echoGain = 0.2f, echoes = 1, drive = 2.5f, peak = 0.9f, seed = 16,
        })),
        (ClipNames.Silenced, Silenced),
        (ClipNames.DryFire, DryFire),
        (ClipNames.Reload, Reload),
        (ClipNames.Knife, Knife),
        (ClipNames.Explosion, Explosion),
        (ClipNames.Footstep1, () => Footstep(ClipNames.Footstep1, 620f, 2400f, 0.30f, 0.045f, 0, 21)),
        (ClipNames.Footstep2, () => Footstep(ClipNames.Footstep2, 950f, 3600f, 0.45f, 0.038f, 0, 22)),
        (ClipNames.Footstep3, () => Footstep(ClipNames.Footstep3, 430f, 1800f, 0.25f, 0.055f, 0, 23)),
        (ClipNames.Footstep4, () => Footstep(ClipNames.Footstep4, 700f, 3000f, 0.20f, 0.050f, 7, 24)),
        (ClipNames.BulletImpact, BulletImpact),
        (ClipNames.Impact, Impact),
        (ClipNames.Hurt, () => Voice(ClipNames.Hurt, 0.38f, 165f, 105f, 0.1f, 0.7f, 31)),
        (ClipNames.Death, Death),
        (ClipNames.Click, Click),
        (ClipNames.Coin, Coin),
        (ClipNames.Beep, Beep),
        (ClipNames.Pickup, Pickup),
        (ClipNames.Denied, Denied),
        (ClipNames.Checkpoint, Checkpoint),
        (ClipNames.Win, Win),
        (ClipNames.Typewriter, Typewriter),
    };

    /// <summary>
    /// Static fields initialise in textual order, so this must stay below _recipes or it would
    /// convert a null array. Index i here matches index i there, which Create relies on.
    /// </summary>
    private static readonly string[] _names = Array.ConvertAll(_recipes, r => r.name);

    /// <summary>Every stock clip name, in a fixed order.</summary>
    public static IReadOnlyList<string> names => _names;

    /// <summary>
    /// This is the live array and not a copy. Sorting or writing to it would break the pairing with
    /// _recipes.
    /// </summary>
    internal static string[] nameArray => _names;

    /// <summary>
    /// Matching is ordinal and case-sensitive; a null name gives false.
    /// </summary>
    public static bool Has(string name) => Array.IndexOf(_names, name) >= 0;

    /// <summary>Synthesises a fresh copy of the named clip.</summary>
    /// <exception cref="KeyNotFoundException">no clip of that name</exception>
    public static AudioClip Create(string name)
    {
        // A linear search is enough for a table this small. Null is not found either, so it ends
        // in the same exception as an unknown name.
        int i = Array.IndexOf(_names, name);
        if (i < 0) throw new KeyNotFoundException($"No synthesised clip named '{name}'");
        return _recipes[i].make();
    }

    /// <summary>
    /// Buffers hold a single channel at Rate. Looping is opt-in, so one-shot makers can leave the
    /// argument out.
    /// </summary>
    private static AudioClip Clip(string name, float[] buf, bool loop = false) => new(name, buf, Rate, 1, loop);

    /// <summary>
    /// Parameters of one gunshot: lengths, delays and decay times in seconds, pitches and cutoffs
    /// in hertz. A field left out of an initialiser keeps the default below, or zero where there is
    /// none.
    /// </summary>
    private sealed class ShotSpec
    {
        /// <summary>
        /// The shotgun and sniper override crackTau, and the shotgun alone overrides bodyAmp;
        /// bodySweep stays at 0.12 s for all the shots.
        /// </summary>
        public float length, crack, crackTau = 0.006f, bodyFrom, bodyTo, bodyTau, bodyAmp = 1f, bodySweep = 0.12f;
        public float boomFrom, boomTo, boomTau, boomAmp, mechHz, mechAmp;
        public float echoDelay, echoGain, drive, peak;
        public int echoes;
        /// <summary>
        /// Seeds the main noise; the action's snap uses seed + 100 so that its noise does not
        /// repeat the body's.
        /// </summary>
        public uint seed;
    }

    // A report is a bright crack, a noise body whose brightness falls quickly, a low thump with a
    // falling pitch and a metallic snap of the action, then slap-back echoes.
    private static AudioClip Shot(string name, ShotSpec s)
    {
        var buf = new float[Samples(s.length)];
        var rng = new Rng(s.seed);
        var body = new Svf();
        var body2 = new Svf();
        // Each envelope starts at its layer's level and is multiplied by a constant factor per
        // sample, which gives an exponential decay without calling Exp in the loop.
        float crackEnv = s.crack, crackK = Decay(s.crackTau);
        float bodyEnv = s.bodyAmp, bodyK = Decay(s.bodyTau);
        float boomEnv = s.boomAmp, boomK = Decay(s.boomTau);
        float hp = 0f;
        uint boomPhase = 0;
        int att = Samples(0.0006f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            float n = rng.Next();
            // A one-pole low-pass tracks the noise; subtracting it on the next line leaves only
            // the bright part for the crack.
            hp += 0.35f * (n - hp);
            float crack = (n - hp) * crackEnv;
            // Retuning the filters is costly, so it happens every 16th sample. Sample 0 is
            // included, so both filters are tuned before their first use.
            if ((i & 15) == 0)
            {
                // The sweep fraction reaches 1 after bodySweep seconds, so at 0.06 s it is 0.5.
                float fc = Glide(s.bodyFrom, s.bodyTo, t / s.bodySweep);
                body.Set(fc, 0.8f);
                body2.Set(fc * 1.3f, 0.7f);
            }
            body.Process(n);
            // The second filter takes the first one's output, so the highs fall off more steeply
            // than through one filter. Its cutoff sits 1.3 times higher: 5200 Hz gives 6760 Hz for
            // the pistol's start.
            body2.Process(body.low);
            // The pitch changes on every sample, so the phase is accumulated; computing it from
            // time and current pitch would bend the glide. The uint simply wraps round.
            boomPhase += Step(Glide(s.boomFrom, s.boomTo, t / 0.15f));
            // A ramp of 0.6 ms from zero avoids a click at the start. If att were 0 the test would
            // fail first, so there is no division by zero.
            float a = i < att ? (float)i / att : 1f;
            buf[i] = a * (crack + body2.low * bodyEnv * 1.6f + Sine(boomPhase) * boomEnv);
            crackEnv *= crackK;
            bodyEnv *= bodyK;
            boomEnv *= boomK;
        }
        if (s.mechAmp > 0f)
        {
            // Added after the loop, so the ramp above does not soften the snap. A second hit
            // follows 35 ms later at 0.6 times the pitch, for the pistol 2040 Hz.
            Tone(buf, 0, s.mechHz, 0.012f, s.mechAmp, false, attack: 0.0005f, p2: 0.4f);
            Burst(buf, Samples(0.035f), FilterMode.Band, s.mechHz * 0.6f, 4f, 0.01f, s.mechAmp * 0.8f, s.seed + 100, false);
        }
        // Echoes go in before saturation so that they are driven together with the direct sound.
        // Saturation and fading both alter the level, so normalising has to come last for s.peak
        // to hold.
        Echo(buf, s.echoDelay, s.echoGain, s.echoes, 2500f);
        Saturate(buf, s.drive);
        FadeOut(buf, 0.02f);
        Normalize(buf, s.peak);
        return Clip(name, buf);
    }

    // A soft cough of air, the slide's clack, no echo.
    private static AudioClip Silenced()
    {
        var buf = new float[Samples(0.22f)];
        Burst(buf, 0, FilterMode.Band, 1900f, 1.2f, 0.022f, 1f, 41, false, attack: 0.0015f, sweepTo: 700f, sweepTime: 0.06f);
        Burst(buf, 0, FilterMode.Low, 500f, 0.7f, 0.03f, 0.6f, 42, false, attack: 0.002f);
        Tone(buf, 0, 320f, 0.02f, 0.35f, false, glideTo: 120f, glideTime: 0.05f);
        // The clack waits 28 ms so that it is heard apart from the cough, and its noise follows 2
        // ms behind the ring.
        Tone(buf, Samples(0.028f), 3100f, 0.006f, 0.3f, false, attack: 0.0005f, p2: 0.5f);
        Burst(buf, Samples(0.03f), FilterMode.Band, 2400f, 5f, 0.008f, 0.45f, 43, false);
        FadeOut(buf, 0.02f);
        // Well below the 0.8 to 0.95 of the unsilenced shots, which is what makes this one quiet
        // in play.
        Normalize(buf, 0.55f);
        return Clip(ClipNames.Silenced, buf);
    }

    /// <summary>
    /// Two short tones and a tick of high noise all start at sample 0, so they fuse into one dry
    /// click.
    /// </summary>
    private static AudioClip DryFire()
    {
        var buf = new float[Samples(0.09f)];
        Tone(buf, 0, 2800f, 0.004f, 0.6f, false, attack: 0.0003f, p2: 0.3f);
        Tone(buf, 0, 1200f, 0.01f, 0.4f, false, attack: 0.0005f);
        Burst(buf, 0, FilterMode.High, 4000f, 0.7f, 0.0015f, 0.6f, 51, false, attack: 0.0002f);
        FadeOut(buf, 0.01f);
        Normalize(buf, 0.45f);
        return Clip(ClipNames.DryFire, buf);
    }

    // Magazine out, magazine in, bolt forward.
    private static AudioClip Reload()
    {
        var buf = new float[Samples(0.6f)];
        // Start times of the three actions. The last hit falls at 0.46 + 0.035 = 0.495 s, leaving
        // about 0.1 s of the buffer for its tail.
        int a = Samples(0.02f), b = Samples(0.3f), c = Samples(0.46f);
        Burst(buf, a, FilterMode.Band, 2500f, 5f, 0.008f, 0.8f, 61, false);
        Tone(buf, a, 1400f, 0.02f, 0.3f, false, attack: 0.0005f, p2: 0.3f);
        Burst(buf, b, FilterMode.Band, 1600f, 3f, 0.012f, 1.0f, 62, false);
        Burst(buf, b, FilterMode.Low, 420f, 0.8f, 0.025f, 0.9f, 63, false);
        Tone(buf, b, 900f, 0.03f, 0.25f, false, attack: 0.0005f, p3: 0.2f);
        Burst(buf, c, FilterMode.Band, 3000f, 6f, 0.006f, 0.8f, 64, false);
        // The bolt makes two hits 35 ms apart, the second lower in pitch and joined by a ring.
        Burst(buf, c + Samples(0.035f), FilterMode.Band, 2200f, 5f, 0.01f, 0.9f, 65, false);
        Tone(buf, c + Samples(0.035f), 1700f, 0.025f, 0.25f, false, attack: 0.0005f, p2: 0.4f);
        FadeOut(buf, 0.02f);
        Normalize(buf, 0.7f);
        return Clip(ClipNames.Reload, buf);
    }

    // Air torn by a blade: band-passed noise rising then falling in pitch under a bell envelope.
    private static AudioClip Knife()
    {
        var buf = new float[Samples(0.32f)];
        var rng = new Rng(71);
        var f = new Svf();
        for (int i = 0; i < buf.Length; i++)
        {
            float x = (float)i / buf.Length;
            if ((i & 15) == 0)
            {
                // Both halves meet at 3800 Hz when x is 0.4, so the sweep has no jump. Each half
                // rescales x to its own fraction from 0 to 1; x = 0.7 is halfway down.
                float fc = x < 0.4f ? Glide(700f, 3800f, x / 0.4f) : Glide(3800f, 1100f, (x - 0.4f) / 0.6f);
                f.Set(fc, 2.5f);
            }
            f.Process(rng.Next());
            // The squared sine is 0 at the start, 0.5 at a quarter, 1 in the middle and close to 0
            // at the end, so no separate fade is needed.
            float env = MathF.Sin(MathF.PI * x);
            buf[i] = f.band * env * env;
        }
        Normalize(buf, 0.6f);
        return Clip(ClipNames.Knife, buf);
    }

    /// <summary>
    /// Low rumbling noise with a closing filter, a sharp crack, a sinking sub-bass tone and
    /// scattered debris are summed in one loop, then echoed and saturated.
    /// </summary>
    private static AudioClip Explosion()
    {
        var buf = new float[Samples(2.4f)];
        var rng = new Rng(81);
        var lp = new Svf();
        var spark = new Svf();
        spark.Set(2600f, 1.5f);
        float brown = 0f, crackHp = 0f, sparkAmp = 0f;
        float crackEnv = 1.2f, crackK = Decay(0.012f);
        // Two decays are added: together they start at 1.1, the fast one dies away first and the
        // slow one remains as the long tail.
        float fastEnv = 0.65f, fastK = Decay(0.25f), slowEnv = 0.45f, slowK = Decay(0.9f);
        float rumbleEnv = 0.9f, rumbleK = Decay(0.7f), sparkK = Decay(0.002f);
        double phase = 0;
        int att = Samples(0.004f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            float n = rng.Next();
            // A leaky running sum turns white noise into deep rumble. The factor 0.995 pulls it
            // back towards zero; without it the sum would wander ever further off.
            brown = brown * 0.995f + n * 0.12f;
            if ((i & 15) == 0) lp.Set(Glide(3000f, 140f, t / 1.2f), 0.75f);
            lp.Process(brown);
            crackHp += 0.4f * (n - crackHp);
            // Debris: sparse crackles that thin out.
            if (t < 0.9f && rng.Next01() < 0.004f * (1f - t / 0.9f)) sparkAmp = 0.5f + 0.5f * rng.Next01();
            // The chance of a crackle per sample falls from 0.004 at the start to 0.002 at 0.45 s
            // and nothing from 0.9 s. The filter runs on every sample so that each crackle rings
            // out after its burst has decayed.
            spark.Process(n * sparkAmp);
            sparkAmp *= sparkK;
            // This phase counts whole turns, so hertz divided by Rate is the advance per sample.
            phase += Glide(62f, 28f, t / 1.5f) / Rate;
            float a = i < att ? (float)i / att : 1f;
            buf[i] = a * (lp.low * (fastEnv + slowEnv) * 2.5f + (n - crackHp) * crackEnv + Sine(phase) * rumbleEnv) + spark.band * 0.8f;
            crackEnv *= crackK;
            fastEnv *= fastK;
            slowEnv *= slowK;
            rumbleEnv *= rumbleK;
        }
        Echo(buf, 0.22f, 0.35f, 2, 1500f);
        Saturate(buf, 2.5f);
        FadeOut(buf, 0.08f);
        Normalize(buf, 0.95f);
        return Clip(ClipNames.Explosion, buf);
    }

    // Heel thud, then the scuff of the toe; grains > 0 adds gravel crunch.
    private static AudioClip Footstep(string name, float heelHz, float scuffHz, float scuffAmp, float toeDelay, int grains, uint seed)
    {
        var buf = new float[Samples(0.2f)];
        Burst(buf, 0, FilterMode.Low, heelHz, 0.8f, 0.022f, 1f, seed, false, attack: 0.0015f);
        // The thump follows the heel's brightness: 620 Hz gives a tone falling from about 81 to 56
        // Hz.
        Tone(buf, 0, heelHz * 0.13f, 0.03f, 0.45f, false, attack: 0.002f, glideTo: heelHz * 0.09f, glideTime: 0.04f);
        int toe = Samples(toeDelay);
        Burst(buf, toe, FilterMode.Low, heelHz * 0.8f, 0.8f, 0.015f, 0.5f, seed + 1, false, attack: 0.001f);
        Burst(buf, toe, FilterMode.Band, scuffHz, 1.2f, 0.02f, scuffAmp, seed + 2, false, attack: 0.002f);
        // The grains have their own generator, and each draws its time, pitch and level in that
        // order, so reordering the draws changes the sound. With grains at 0 the loop adds
        // nothing.
        var rng = new Rng(seed + 3);
        for (int g = 0; g < grains; g++)
        {
            // Grains start between 5 and 95 ms, inside the 0.2 s buffer. Each gets its own noise
            // seed, 34 to 40 for the seven of Footstep4.
            int at = Samples(0.005f + 0.09f * rng.Next01());
            Burst(buf, at, FilterMode.Band, 2500f + 2000f * rng.Next01(), 3f, 0.004f, 0.25f + 0.2f * rng.Next01(), seed + 10 + (uint)g, false);
        }
        FadeOut(buf, 0.02f);
        Normalize(buf, 0.5f);
        return Clip(name, buf);
    }

    /// <summary>
    /// A sharp tick and a spray of noise mark the hit, a quieter burst 40 ms later suggests falling
    /// chips, and a sinking high tone gives a slight ricochet.
    /// </summary>
    private static AudioClip BulletImpact()
    {
        var buf = new float[Samples(0.3f)];
        Burst(buf, 0, FilterMode.High, 2500f, 0.7f, 0.004f, 1f, 91, false, attack: 0.0003f);
        Burst(buf, 0, FilterMode.Band, 2200f, 1f, 0.04f, 0.6f, 92, false, attack: 0.001f);
        Burst(buf, Samples(0.04f), FilterMode.Band, 3200f, 2f, 0.02f, 0.35f, 93, false);
        Tone(buf, 0, 3100f, 0.05f, 0.22f, false, attack: 0.001f, glideTo: 2650f, glideTime: 0.12f);
        Tone(buf, 0, 180f, 0.02f, 0.4f, false, attack: 0.001f, glideTo: 90f, glideTime: 0.03f);
        FadeOut(buf, 0.02f);
        Normalize(buf, 0.6f);
        return Clip(ClipNames.BulletImpact, buf);
    }

    // A blow to a body: a dull low thud.
    private static AudioClip Impact()
    {
        var buf = new float[Samples(0.26f)];
        Tone(buf, 0, 110f, 0.06f, 1f, false, attack: 0.002f, glideTo: 45f, glideTime: 0.12f);
        Burst(buf, 0, FilterMode.Low, 800f, 0.7f, 0.025f, 0.8f, 101, false, attack: 0.001f);
        Burst(buf, 0, FilterMode.High, 3000f, 0.7f, 0.006f, 0.3f, 102, false, attack: 0.0005f);
        // Driving the summed layers thickens the thud; the level it changes is set again by
        // Normalize.
        Saturate(buf, 1.4f);
        FadeOut(buf, 0.02f);
        Normalize(buf, 0.75f);
        return Clip(ClipNames.Impact, buf);
    }

    // A short vowel: a buzzing source with a falling, wavering pitch through three formants.
    private static AudioClip Voice(string name, float seconds, float f0From, float f0To, float tau, float peak, uint seed)
    {
        var buf = new float[Samples(seconds)];
        var rng = new Rng(seed);
        var f1 = new Svf();
        var f2 = new Svf();
        var f3 = new Svf();
        // The resonances stay fixed while the source's pitch moves, which is what makes the buzz
        // read as one steady vowel.
        f1.Set(650f, 5f);
        f2.Set(1100f, 6f);
        f3.Set(2500f, 8f);
        double phase = 0;
        float src = 0f;
        int att = Samples(0.02f), hold = Samples(0.08f);
        float env = 1f, k = Decay(tau);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / Rate;
            // Pitch wavers by 3 percent six times a second, about 5 Hz either way at 165 Hz, with
            // up to a further 1 percent of random roughness per unit of noise.
            float f0 = Glide(f0From, f0To, t / seconds) * (1f + 0.03f * Sine(t * 6.0) + 0.01f * rng.Next());
            phase += f0 / Rate;
            // The fractional part of the phase becomes a sawtooth from -1 to 1; a phase of 3.25
            // gives -0.5. The next line smooths its harsh edge.
            float saw = 2f * (float)(phase - Math.Floor(phase)) - 1f;
            src += 0.5f * (saw - src);
            float x = src + 0.15f * rng.Next();
            f1.Process(x);
            f2.Process(x);
            f3.Process(x);
            float a = i < att ? (float)i / att : 1f;
            // The level holds for the first 80 ms and only then decays, so tau describes the tail
            // and not the whole sound.
            if (i > hold) env *= k;
            buf[i] = (f1.band + 0.5f * f2.band + 0.2f * f3.band) * a * env;
        }
        FadeOut(buf, 0.03f);
        Normalize(buf, peak);
        return Clip(name, buf);
    }

    private static AudioClip Death()
    {
        // Only the samples of this inner clip are used. The groan must stay shorter than the
        // buffer, here 0.55 s against 0.95 s, because the copy below runs over its full length.
        var groan = Voice(ClipNames.Death, 0.55f, 135f, 70f, 0.14f, 1f, 111).samples;
        var buf = new float[Samples(0.95f)];
        for (int i = 0; i < groan.Length; i++) buf[i] = groan[i] * 0.8f;
        // The body lands 0.1 s before the groan's buffer ends, so the two overlap without a gap.
        int fall = Samples(0.45f);
        Tone(buf, fall, 90f, 0.07f, 0.9f, false, attack: 0.003f, glideTo: 40f, glideTime: 0.15f);
        Burst(buf, fall, FilterMode.Low, 600f, 0.7f, 0.04f, 0.8f, 112, false, attack: 0.002f);
        FadeOut(buf, 0.03f);
        Normalize(buf, 0.75f);
        return Clip(ClipNames.Death, buf);
    }

    /// <summary>
    /// Same build as DryFire but half as long and higher in its noise, which makes it a light
    /// interface tick.
    /// </summary>
    private static AudioClip Click()
    {
        var buf = new float[Samples(0.045f)];
        Tone(buf, 0, 2200f, 0.004f, 0.6f, false, attack: 0.0003f);
        Tone(buf, 0, 1100f, 0.008f, 0.4f, false, attack: 0.0005f);
        Burst(buf, 0, FilterMode.High, 5000f, 0.7f, 0.001f, 0.5f, 121, false, attack: 0.0002f);
        FadeOut(buf, 0.005f);
        Normalize(buf, 0.5f);
        return Clip(ClipNames.Click, buf);
    }

    // Loops as a steady count-up tick.
    private static AudioClip Coin()
    {
        // The buffer length is the interval between ticks: 0.075 s gives about 13 a second when
        // looped.
        var buf = new float[Samples(0.075f)];
        // Looping clips pass true here and one-shots false. The tone is limited to one loop
        // length, and there is no FadeOut, which would dip the level at every repeat.
        Tone(buf, 0, 2637f, 0.012f, 0.7f, true, attack: 0.0005f, maxSeconds: 0.075f);
        Tone(buf, 0, 3951f, 0.008f, 0.4f, true, attack: 0.0005f, maxSeconds: 0.075f);
        Burst(buf, 0, FilterMode.High, 6000f, 0.7f, 0.0008f, 0.25f, 131, true, attack: 0.0002f);
        Normalize(buf, 0.5f);
        return Clip(ClipNames.Coin, buf, loop: true);
    }

    private static AudioClip Beep()
    {
        var buf = new float[Samples(0.2f)];
        int att = Samples(0.003f), hold = Samples(0.13f), rel = Samples(0.03f);
        uint phase = 0, step = Step(1050f);
        for (int i = 0; i < buf.Length; i++)
        {
            phase += step;
            // Odd harmonics at a third and a fifth of the level approximate a square wave.
            // Multiplying the uint phase wraps just as the phase itself does, so the harmonics
            // stay locked to it.
            float v = Sine(phase) + Sine(phase * 3u) / 3f + Sine(phase * 5u) / 5f;
            // Rises for 3 ms, holds until 130 ms, then falls in a straight line to zero at 160 ms;
            // at 145 ms it is 0.5. The Max keeps the remaining 40 ms silent, where the line would
            // go negative.
            float env = i < att ? (float)i / att : i < hold ? 1f : MathF.Max(0f, 1f - (float)(i - hold) / rel);
            buf[i] = v * env;
        }
        Normalize(buf, 0.6f);
        return Clip(ClipNames.Beep, buf);
    }

    private static AudioClip Pickup()
    {
        var buf = new float[Samples(0.38f)];
        Tone(buf, 0, 1318.5f, 0.09f, 0.8f, false, p2: 0.25f);
        // The second note enters a fifth higher after 80 ms, while the first is still ringing.
        Tone(buf, Samples(0.08f), 1975.5f, 0.1f, 0.8f, false, p2: 0.25f);
        FadeOut(buf, 0.03f);
        Normalize(buf, 0.55f);
        return Clip(ClipNames.Pickup, buf);
    }

    private static AudioClip Denied()
    {
        var buf = new float[Samples(0.32f)];
        int len = Samples(0.11f), att = Samples(0.003f), rel = Samples(0.01f);
        // Two equal buzzes with a 40 ms gap. The later one ends at 0.15 + 0.11 = 0.26 s, and start
        // + len must stay within the buffer since the inner loop does not check it.
        foreach (int start in new[] { 0, Samples(0.15f) })
        {
            uint phase = 0, step = Step(180f);
            for (int i = 0; i < len; i++)
            {
                phase += step;
                float v = Sine(phase) + Sine(phase * 3u) / 3f + Sine(phase * 5u) / 5f;
                // The release covers the last 10 ms: halfway through it the level is 0.5, so each
                // buzz ends without a click.
                float env = i < att ? (float)i / att : i > len - rel ? (float)(len - i) / rel : 1f;
                buf[start + i] += v * env;
            }
        }
        Normalize(buf, 0.5f);
        return Clip(ClipNames.Denied, buf);
    }

    private static AudioClip Checkpoint()
    {
        var buf = new float[Samples(0.7f)];
        // The notes of a C major chord, each entering 60 ms after the one before and left to ring
        // over it.
        float[] notes = { 1046.5f, 1318.5f, 1568f };
        for (int n = 0; n < notes.Length; n++)
        {
            int at = Samples(0.06f * n);
            Tone(buf, at, notes[n], 0.22f, 0.6f, false);
            // An overtone at a ratio that is not a whole number sounds like struck metal. It is
            // quieter and shorter than the note; 1046.5 Hz gives about 2888 Hz.
            Tone(buf, at, notes[n] * 2.76f, 0.07f, 0.15f, false);
        }
        FadeOut(buf, 0.05f);
        Normalize(buf, 0.6f);
        return Clip(ClipNames.Checkpoint, buf);
    }

    // A short fanfare: arpeggio up to a held major chord, brassy from six harmonics.
    private static AudioClip Win()
    {
        var buf = new float[Samples(1.9f)];
        // Mixes one note into buf by adding, so calls may overlap to form chords; times are in
        // seconds.
        void Brass(float hz, float at, float hold, float amp)
        {
            // The note runs 0.25 s past its hold to leave room for the release. The loop also
            // stops at the end of the buffer, so a late note is cut short and does not overrun.
            int start = Samples(at), n = Samples(hold + 0.25f), att = Samples(0.015f), h = Samples(hold);
            float rel = Decay(0.08f), env = 1f;
            uint phase = 0, step = Step(hz), vib = 0, vibStep = Step(5f);
            for (int i = 0; i < n && start + i < buf.Length; i++)
            {
                vib += vibStep;
                // A vibrato of 0.3 percent, five times a second, scales the step and not the
                // phase, so the wave stays continuous.
                phase += (uint)(step * (1f + 0.003f * Sine(vib)));
                float v = Sine(phase) + Sine(phase * 2u) / 2f + Sine(phase * 3u) / 3f + Sine(phase * 4u) / 4f + Sine(phase * 5u) / 5f + Sine(phase * 6u) / 6f;
                float a = i < att ? (float)i / att : 1f;
                if (i > h) env *= rel;
                buf[start + i] += v * a * env * amp;
            }
        }
        Brass(523.25f, 0f, 0.1f, 0.6f);
        Brass(659.25f, 0.12f, 0.1f, 0.6f);
        Brass(783.99f, 0.24f, 0.1f, 0.6f);
        // The chord starts at 0.4 s and is released at 1.5 s, ending by 1.75 s inside the 1.9 s
        // buffer. The bass note below lies two octaves under its root.
        foreach (float hz in new[] { 523.25f, 659.25f, 783.99f, 1046.5f }) Brass(hz, 0.4f, 1.1f, 0.45f);
        Brass(130.81f, 0.4f, 1.1f, 0.5f);
        FadeOut(buf, 0.05f);
        Normalize(buf, 0.7f);
        return Clip(ClipNames.Win, buf);
    }

    // Four keystrokes a little apart, looping while text types out.
    private static AudioClip Typewriter()
    {
        var buf = new float[Samples(0.24f)];
        for (int k = 0; k < 4; k++)
        {
            // Four strokes of 60 ms fill the 0.24 s exactly, so the gap from the last stroke back
            // to the first equals the others.
            int at = Samples(0.06f * k);
            // Each stroke uses seed and seed + 1, and the stride of 7 keeps those pairs distinct:
            // 141, 148, 155, 162.
            uint seed = 141 + (uint)k * 7;
            Burst(buf, at, FilterMode.High, 3500f, 0.7f, 0.003f, 0.8f, seed, true, attack: 0.0003f);
            Tone(buf, at, 1700f + 150f * k, 0.01f, 0.35f, true, attack: 0.0005f);
            Burst(buf, at, FilterMode.Low, 320f, 0.8f, 0.015f, 0.6f, seed + 1, true, attack: 0.001f);
        }
        Normalize(buf, 0.5f);
        return Clip(ClipNames.Typewriter, buf, loop: true);
    }

    /// <summary>A rotor craft's loop: blade slaps on a whole number of turns per loop, a turbine whine and rotor wash.</summary>
    public static AudioClip RotorLoop(string name)
    {
        const float seconds = 2f;
        // Both counts are per loop and must be whole, or the wave would jump at the seam. Over 2 s
        // they give 6.5 slaps a second and a whine of 1320 Hz.
        const int slaps = 13, whineCycles = 2640;
        var buf = new float[Samples(seconds)];
        var rng = new Rng(151);
        for (int i = 0; i < buf.Length; i++) buf[i] = rng.Next();
        // The wash is filtered as a ring, so its end runs on into its start; an ordinary filter
        // would leave a step at the seam. The second pass steepens the cut.
        CircularLowpass(buf, 500f);
        CircularLowpass(buf, 500f);
        for (int i = 0; i < buf.Length; i++)
        {
            double x = (double)i / buf.Length;
            // The quarter-turn offset puts the swell's peak of 1 on each slap, with a low of 0.2
            // midway between.
            float am = 0.6f + 0.4f * Sine(x * slaps + 0.25);
            buf[i] = buf[i] * 3f * am + 0.05f * Sine(x * whineCycles) + 0.02f * Sine(x * whineCycles * 2);
        }
        for (int s = 0; s < slaps; s++)
        {
            // Computed afresh from the whole length, so rounding does not build up from slap to
            // slap. The long keeps the product from overflowing in a longer loop.
            int at = (int)((long)buf.Length * s / slaps);
            Burst(buf, at, FilterMode.Low, 900f, 0.8f, 0.04f, 1f, 152 + (uint)s, true, attack: 0.004f);
            Tone(buf, at, 65f, 0.05f, 0.6f, true, attack: 0.004f);
        }
        Normalize(buf, 0.7f);
        return Clip(name, buf, loop: true);
    }

    /// <summary>A motor's idle loop: cylinder firings on a whole number of cycles per loop, every other one weaker for the lope.</summary>
    public static AudioClip MotorLoop(string name)
    {
        // Must be whole to close the loop, and even so that a weak firing is followed by a strong
        // one across the seam.
        const int firings = 38;
        var buf = new float[Samples(1f)];
        var rng = new Rng(161);
        var gains = new float[firings];
        // Strong firings get 0.9 to 1 and weak ones about 0.70 to 0.78. Fixing the gains
        // beforehand keeps each firing at one level throughout.
        for (int k = 0; k < firings; k++) gains[k] = (k % 2 == 0 ? 1f : 0.78f) * (0.9f + 0.1f * rng.Next01());
        for (int i = 0; i < buf.Length; i++)
        {
            // The whole part picks the firing and the fraction is the place within it: a quarter
            // through the loop gives 9.5, halfway through firing 9. As i stays below the length, k
            // never exceeds 37.
            double cycles = (double)i * firings / buf.Length;
            int k = (int)cycles;
            float within = (float)(cycles - k);
            float am = 1f + 0.1f * Sine((double)i * 3 / buf.Length);
            // Each firing starts at full level and drops to about 0.0025 before the next. The slow
            // swell makes three whole turns per loop, so it also joins up.
            buf[i] = MathF.Exp(-within * 6f) * gains[k] * am + 0.06f * rng.Next();
        }
        CircularLowpass(buf, 700f);
        CircularLowpass(buf, 1200f);
        // The pulses are all positive and so carry a constant offset. It has to go before
        // normalising, or it would use up part of the peak level.
        RemoveDc(buf);
        Normalize(buf, 0.6f);
        return Clip(name, buf, loop: true);
    }
}
