/*
 * Simulates playback as bookkeeping: a clip carries only its format and length, and a dictionary
 * holds the voices still sounding. StartVoice adds an entry, Update moves its position and drops a
 * one-shot at its end, and StopVoice, DestroySound and Dispose remove entries early. Being in the
 * dictionary is therefore the whole playing state, and it is what IsVoicePlaying reads.
 */
namespace Corvella.Engine.Audio;

/// <summary>The silent backend: sounds are metadata only, but voices keep time so tests can see what plays, and how loud.</summary>
public sealed class NullAudio : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = [];
    /// <summary>
    /// Scratch list shared by Update and DestroySound, which gather ids here, remove them after the
    /// loop and leave it empty for the next call.
    /// </summary>
    private readonly List<int> ended = [];
    private int nextClipId;
    private int nextVoiceId;

    public bool IsAvailable => false;

    /// <summary>How many voices were started (for tests).</summary>
    public int PlayCount { get; private set; }

    /// <summary>The voices playing now, oldest first (for tests).</summary>
    public IReadOnlyList<Voice> PlayingVoices => [.. voices.Values.OrderBy(v => v.Id)];

    public SoundClip CreateSound(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        AudioArguments.Validate(samples, sampleRate, channels);
        // The samples are counted but not kept. 88200 stereo samples at 44100 Hz make 44100
        // frames, so the clip lasts one second.
        return new SoundClip(this, ++nextClipId, sampleRate, channels, samples.Length / channels);
    }

    public int StartVoice(SoundClip clip, float volume, float pitch, float pan, bool loop)
    {
        AudioArguments.CheckOwner(clip, this);
        PlayCount++;
        var voice = new Voice(++nextVoiceId, clip, loop) { Volume = volume, Pitch = pitch, Pan = pan };
        voices[voice.Id] = voice;
        return voice.Id;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
            v.Pitch = pitch;
            v.Pan = pan;
        }
    }

    public void StopVoice(int voice) => voices.Remove(voice);

    public bool IsVoicePlaying(int voice) => voices.ContainsKey(voice);

    public void Update(float deltaSeconds)
    {
        foreach (var voice in voices.Values)
        {
            // Pitch scales time as it would on a device: at pitch 2 a one-second clip ends after
            // half a second.
            voice.Position += deltaSeconds * voice.Pitch;
            if (voice.Position >= voice.Clip.DurationSeconds)
            {
                if (voice.Loop)
                {
                    // The remainder carries the overshoot into the next round, so 1.05 in a
                    // one-second clip goes on from 0.05, and a step longer than the clip still
                    // lands inside it.
                    voice.Position %= voice.Clip.DurationSeconds;
                }
                else
                {
                    ended.Add(voice.Id);
                }
            }
        }

        foreach (var id in ended)
        {
            voices.Remove(id);
        }

        ended.Clear();
    }

    public void DestroySound(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        foreach (var voice in voices.Values)
        {
            if (voice.Clip == clip)
            {
                ended.Add(voice.Id);
            }
        }

        foreach (var id in ended)
        {
            voices.Remove(id);
        }

        ended.Clear();
    }

    public void Dispose() => voices.Clear();

    /// <summary>A silent voice: what it plays, its current settings and its play position in seconds.</summary>
    public sealed class Voice(int id, SoundClip clip, bool loop)
    {
        public int Id { get; } = id;

        public SoundClip Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Volume { get; internal set; }

        public float Pitch { get; internal set; }

        public float Pan { get; internal set; }

        public double Position { get; internal set; }
    }
}
