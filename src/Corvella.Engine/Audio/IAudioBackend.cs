namespace Corvella.Engine.Audio;

/// <summary>Plays voices of synthesized sounds. Works without a sound device: it then stays silent but keeps time.</summary>
/// <remarks>
/// Main thread only. Game code talks to <see cref="AudioMixer"/>, which owns buses, fades and positions and hands
/// each voice its final volume, pitch and pan; a backend only plays what it is told.
/// </remarks>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when a sound device is open and sounds are heard.</summary>
    bool IsAvailable { get; }

    /// <summary>Makes a sound from interleaved 16-bit PCM samples.</summary>
    SoundClip CreateSound(ReadOnlySpan<short> samples, int sampleRate, int channels);

    /// <summary>Starts a voice of the clip; the id stays unique for the backend's life.</summary>
    /// <param name="pan">-1 is left, 0 centre, 1 right.</param>
    int StartVoice(SoundClip clip, float volume, float pitch, float pan, bool loop);

    void SetVoice(int voice, float volume, float pitch, float pan);

    /// <summary>Stops a voice; an unknown or finished voice is ignored.</summary>
    void StopVoice(int voice);

    /// <summary>False once a one-shot voice has played to its end or was stopped.</summary>
    bool IsVoicePlaying(int voice);

    /// <summary>Called once a frame with the real seconds that passed: streams refill, silent voices keep time.</summary>
    void Update(float deltaSeconds);

    /// <summary>Frees the clip and stops its voices.</summary>
    void DestroySound(SoundClip clip);
}
