using System.Runtime.InteropServices;
using Corvella.Engine.Audio;
using Corvella.Engine.Audio.Synthesis;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Corvella.Engine.Raylib;

/// <summary>Plays voices through Raylib's audio device; without a device it stays silent after one log line.</summary>
/// <remarks>
/// A one-shot voice is a sound alias sharing the clip's samples, so one clip overlaps with itself. A looping voice
/// is a music stream over an in-memory WAV copy of the clip, which Raylib loops and refills in <see cref="Update"/>.
/// Raylib's pan runs from 1 (left) to 0 (right) with 0.5 the centre; ours runs from -1 (left) to 1 (right).
/// </remarks>
public sealed unsafe class RaylibAudio : IAudioBackend
{
    private static readonly byte[] WavType = ".wav\0"u8.ToArray();

    private readonly Dictionary<int, ClipData> clips = [];
    private readonly Dictionary<int, VoiceData> voices = [];
    private readonly List<int> scratch = [];
    private int nextClipId;
    private int nextVoiceId;
    private bool disposed;

    public RaylibAudio(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (ReportsNoSoundCards())
        {
            log.Warning("No sound card: sound is off.");
            return;
        }

        RL.InitAudioDevice();
        IsAvailable = RL.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            log.Warning("No audio device could be opened: sound is off.");
        }
    }

    public bool IsAvailable { get; }

    public SoundClip CreateSound(ReadOnlySpan<short> samples, int sampleRate, int channels)
    {
        AudioArguments.Validate(samples, sampleRate, channels);
        var clip = new SoundClip(this, ++nextClipId, sampleRate, channels, samples.Length / channels);
        if (!IsAvailable)
        {
            return clip;
        }

        var wav = Wav.Encode(samples, sampleRate, channels);
        var native = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(native, wav.Length));
        fixed (short* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount, // frames per channel (raylib's frameCount)
                SampleRate = (uint)sampleRate,
                SampleSize = 16,
                Channels = (uint)channels,
                Data = data,
            };
            clips[clip.Id] = new ClipData(RL.LoadSoundFromWave(wave), native, wav.Length);
        }

        return clip;
    }

    public int StartVoice(SoundClip clip, float volume, float pitch, float pan, bool loop)
    {
        AudioArguments.CheckOwner(clip, this);
        var id = ++nextVoiceId;
        if (!clips.TryGetValue(clip.Id, out var data))
        {
            return id; // silent: no device, nothing to track
        }

        VoiceData voice;
        if (loop)
        {
            Music music;
            fixed (byte* type = WavType)
            {
                music = RL.LoadMusicStreamFromMemory((sbyte*)type, data.Wav, data.WavLength);
            }

            music.Looping = true;
            voice = new VoiceData(data, -1, music);
            ApplyMusic(music, volume, pitch, pan);
            RL.PlayMusicStream(music);
        }
        else
        {
            var slot = data.FreeSlot(this);
            data.Owners[slot] = id;
            voice = new VoiceData(data, slot, default);
            var sound = data.Slots[slot];
            ApplySound(sound, volume, pitch, pan);
            RL.PlaySound(sound);
        }

        voices[id] = voice;
        return id;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return;
        }

        if (v.Slot < 0)
        {
            ApplyMusic(v.Music, volume, pitch, pan);
        }
        else
        {
            ApplySound(v.Clip.Slots[v.Slot], volume, pitch, pan);
        }
    }

    public void StopVoice(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            Release(voice, v);
        }
    }

    public bool IsVoicePlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v))
        {
            return false;
        }

        return v.Slot < 0 || RL.IsSoundPlaying(v.Clip.Slots[v.Slot]);
    }

    public void Update(float deltaSeconds)
    {
        foreach (var voice in voices.Values)
        {
            if (voice.Slot < 0)
            {
                RL.UpdateMusicStream(voice.Music);
            }
        }
    }

    public void DestroySound(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clips.Remove(clip.Id, out var data))
        {
            return;
        }

        foreach (var (id, voice) in voices)
        {
            if (voice.Clip == data)
            {
                scratch.Add(id);
            }
        }

        foreach (var id in scratch)
        {
            StopVoice(id);
        }

        scratch.Clear();
        data.Unload();
    }

    private static float RaylibPan(float pan) => 0.5f - (Math.Clamp(pan, -1f, 1f) * 0.5f);

    private static void ApplySound(Sound sound, float volume, float pitch, float pan)
    {
        RL.SetSoundVolume(sound, volume);
        RL.SetSoundPitch(sound, pitch);
        RL.SetSoundPan(sound, RaylibPan(pan));
    }

    private static void ApplyMusic(Music music, float volume, float pitch, float pan)
    {
        RL.SetMusicVolume(music, volume);
        RL.SetMusicPitch(music, pitch);
        RL.SetMusicPan(music, RaylibPan(pan));
    }

    private static void Release(int id, VoiceData voice)
    {
        if (voice.Slot < 0)
        {
            RL.StopMusicStream(voice.Music);
            RL.UnloadMusicStream(voice.Music);
        }
        else if (voice.Clip.Owners[voice.Slot] == id)
        {
            RL.StopSound(voice.Clip.Slots[voice.Slot]);
            voice.Clip.Owners[voice.Slot] = 0;
        }
    }

    /// <summary>
    /// True on Linux when there is neither a sound card nor a sound server socket: opening the device would only
    /// print a screenful of ALSA errors and fail.
    /// </summary>
    private static bool ReportsNoSoundCards()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }

        try
        {
            const string cards = "/proc/asound/cards";
            var hasCard = File.Exists(cards) && !File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
            var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
            var hasServer = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
                || (!string.IsNullOrEmpty(runtime)
                    && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
            return !hasCard && !hasServer;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var (id, voice) in voices)
        {
            Release(id, voice);
        }

        voices.Clear();
        foreach (var data in clips.Values)
        {
            data.Unload();
        }

        clips.Clear();
        if (IsAvailable)
        {
            RL.CloseAudioDevice();
        }
    }

    /// <summary>A clip's loaded sound, its aliases (slots for overlapping one-shots) and its WAV copy for streams.</summary>
    private sealed class ClipData(Sound sound, byte* wav, int wavLength)
    {
        public List<Sound> Slots { get; } = [sound];

        /// <summary>The voice id using each slot, 0 when free.</summary>
        public List<int> Owners { get; } = [0];

        public byte* Wav { get; private set; } = wav;

        public int WavLength { get; } = wavLength;

        public int FreeSlot(RaylibAudio audio)
        {
            for (var i = 0; i < Slots.Count; i++)
            {
                if (Owners[i] == 0 || !RL.IsSoundPlaying(Slots[i]))
                {
                    if (Owners[i] != 0)
                    {
                        audio.voices.Remove(Owners[i]);
                    }

                    return i;
                }
            }

            Slots.Add(RL.LoadSoundAlias(Slots[0]));
            Owners.Add(0);
            return Slots.Count - 1;
        }

        public void Unload()
        {
            for (var i = Slots.Count - 1; i >= 1; i--)
            {
                RL.UnloadSoundAlias(Slots[i]);
            }

            RL.UnloadSound(Slots[0]);
            Slots.Clear();
            Owners.Clear();
            if (Wav is not null)
            {
                NativeMemory.Free(Wav);
                Wav = null;
            }
        }
    }

    private readonly record struct VoiceData(ClipData Clip, int Slot, Music Music);
}
