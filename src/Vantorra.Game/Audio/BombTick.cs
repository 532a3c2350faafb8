using Vantorra.Engine.Audio;

namespace Vantorra.Game.Audio;

/// <summary>A bomb's timer: a dry tick every half second and a high beep on every second tick, as a loop.</summary>
public static class BombTick
{
    public const int SampleRate = 22050;

    private static AudioClip? _clip;

    public static AudioClip clip => _clip ??= Make();

    private static AudioClip Make()
    {
        var buf = new float[SampleRate];
        for (int tick = 0; tick < 2; tick++)
        {
            int start = tick * SampleRate / 2;
            float hz = tick == 0 ? 2400f : 1500f;
            int length = SampleRate * (tick == 0 ? 60 : 25) / 1000;
            for (int i = 0; i < length; i++)
            {
                float t = (float)i / SampleRate;
                float env = MathF.Exp(-t * (tick == 0 ? 70f : 160f));
                buf[start + i] += 0.45f * env * MathF.Sin(2f * MathF.PI * hz * t);
            }
        }

        return new AudioClip("bomb_tick", buf, SampleRate, 1, loopable: true);
    }
}
