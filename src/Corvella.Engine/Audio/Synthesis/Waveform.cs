namespace Corvella.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,

    /// <summary>Pulse wave; <see cref="Tone.Duty"/> sets the high part (0.5 is square, 0.125 is thin and nasal).</summary>
    Square,
    Triangle,
    Saw,

    /// <summary>White noise (pitch is ignored); shape it with the filters.</summary>
    Noise,
}
