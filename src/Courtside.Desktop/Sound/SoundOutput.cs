using System.Runtime.InteropServices;
using Courtside.Platform.Audio;
using Courtside.Platform.Audio.Synthesis;
using Raylib_cs;
using RaySound = Raylib_cs.Sound;

namespace Courtside.Desktop.Sound;

/// <summary>
/// The audio device and the clips it was given, played by name. It only plays: each clip's samples come
/// from its own recipe (<see cref="Synth.Render"/>), so what it plays is what the game declared.
/// Without a device (no sound card, or it refused to open) it runs silent: <see cref="IsAvailable"/>
/// is false, nothing is synthesised, and every call is a no-op apart from remembering the master
/// volume, so game code never has to ask. A name it was not given throws in both modes, so a mistake
/// shows up on a silent machine too (the bridge asks <see cref="IsKnown"/> first). An effect has the
/// clip's number of voices, so quick repeats overlap instead of cutting each other off; clips marked as
/// music stream, loop, and need <see cref="Update"/> once a frame.
/// The sounds are synthesised on a worker thread so start-up does not wait for them, and handed to
/// the device by the first <see cref="Update"/> after they are ready (<see cref="IsLoaded"/>), a
/// few frames in. An effect asked for before that is dropped; music is remembered and starts
/// as soon as it can. It may be created on another thread (the window host opens the device on a worker while the
/// window comes up); from then on call and dispose it from the thread that runs the window.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    private readonly Dictionary<string, RaySound[]> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> nextVoice = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> known = new(StringComparer.Ordinal);
    private readonly Dictionary<string, MusicStream> streams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (float Volume, float Pitch)> pendingMusic = new(StringComparer.Ordinal);
    private readonly AudioClip[] clips;
    private readonly Task<short[][]>? synthesis;
    private float masterVolume = 1f;
    private bool disposed;

    /// <param name="clips">Everything it can play; each needs a recipe.</param>
    /// <param name="openDevice">False keeps it silent without touching the device, for runs that must not make a noise.</param>
    public SoundOutput(IReadOnlyList<AudioClip> clips, bool openDevice = true)
    {
        ArgumentNullException.ThrowIfNull(clips);
        this.clips = [.. clips];
        foreach (var clip in this.clips)
        {
            if (clip.recipe is null)
            {
                throw new ArgumentException($"The clip \"{clip.name}\" has no recipe to make it from.", nameof(clips));
            }

            known.Add(clip.name, clip);
        }

        if (!openDevice)
        {
            return;
        }

        // Without a sound card the audio library and ALSA say a great deal; it is kept for the log, not the console.
        OpenMessages = NativeLog.Gather(Raylib.InitAudioDevice);
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            return;
        }

        synthesis = Task.Run(() =>
        {
            var all = new short[this.clips.Length][];
            for (var i = 0; i < all.Length; i++)
            {
                all[i] = Synth.Render(this.clips[i]);
            }

            return all;
        });
    }

    /// <summary>False when there is no audio device; the caller logs that once.</summary>
    public bool IsAvailable { get; }

    /// <summary>What the native libraries said while the device was opened, for the caller to log.</summary>
    public IReadOnlyList<string> OpenMessages { get; } = [];

    /// <summary>True once the sounds are on the device; always false without one.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Overall volume, 0 to 1, applied on top of each sound's own.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            if (IsAvailable)
            {
                Raylib.SetMasterVolume(masterVolume);
            }
        }
    }

    /// <summary>
    /// Starts a sound. An effect takes a free voice, or cuts one off in turn when all are busy.
    /// Music starts from the top when stopped; while playing it only takes the new volume and pitch.
    /// </summary>
    /// <param name="pitch">1 is as made; 2 an octave up and twice as short.</param>
    public void Play(string name, float volume = 1f, float pitch = 1f)
    {
        var clip = Check(name);
        if (!IsAvailable)
        {
            return;
        }

        volume = Math.Clamp(volume, 0f, 1f);
        pitch = Math.Clamp(pitch, 0.25f, 4f);
        if (clip.music)
        {
            if (!IsLoaded)
            {
                pendingMusic[name] = (volume, pitch);
                return;
            }

            if (!streams.TryGetValue(name, out var stream))
            {
                return;
            }

            var music = stream.Music;
            Raylib.SetMusicVolume(music, volume);
            Raylib.SetMusicPitch(music, pitch);
            if (!Raylib.IsMusicStreamPlaying(music))
            {
                Raylib.PlayMusicStream(music);
            }

            return;
        }

        if (!IsLoaded)
        {
            return;
        }

        var voices = effects[name];
        var pick = -1;
        for (var i = 0; i < voices.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(voices[i]))
            {
                pick = i;
                break;
            }
        }

        if (pick < 0)
        {
            pick = nextVoice[name];
            nextVoice[name] = (pick + 1) % voices.Length;
        }

        var voice = voices[pick];
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    /// <summary>Stops every voice of the sound; the music rewinds to its start.</summary>
    public void Stop(string name)
    {
        var clip = Check(name);
        if (!IsAvailable)
        {
            return;
        }

        if (clip.music)
        {
            pendingMusic.Remove(name);
            if (streams.TryGetValue(name, out var stream))
            {
                Raylib.StopMusicStream(stream.Music);
            }

            return;
        }

        if (effects.TryGetValue(name, out var voices))
        {
            foreach (var voice in voices)
            {
                Raylib.StopSound(voice);
            }
        }
    }

    public void StopAll()
    {
        foreach (var clip in clips)
        {
            Stop(clip.name);
        }
    }

    /// <summary>True for the clips it was given; the others throw when played.</summary>
    public bool IsKnown(string name) => known.ContainsKey(name);

    /// <summary>Music that waits for loading counts as playing.</summary>
    public bool IsPlaying(string name)
    {
        var clip = Check(name);
        if (!IsAvailable)
        {
            return false;
        }

        if (clip.music)
        {
            return pendingMusic.ContainsKey(name) || (streams.TryGetValue(name, out var stream) && Raylib.IsMusicStreamPlaying(stream.Music));
        }

        if (effects.TryGetValue(name, out var voices))
        {
            foreach (var voice in voices)
            {
                if (Raylib.IsSoundPlaying(voice))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Tops up the music stream; call once a frame. A long stall (over a second) can make the music skip.</summary>
    public void Update()
    {
        if (!IsLoaded && synthesis is { IsCompleted: true } && !disposed)
        {
            Load(synthesis.GetAwaiter().GetResult());
        }

        if (!IsLoaded)
        {
            return;
        }

        foreach (var stream in streams.Values)
        {
            if (Raylib.IsMusicStreamPlaying(stream.Music))
            {
                Raylib.UpdateMusicStream(stream.Music);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        pendingMusic.Clear();
        IsLoaded = false;
        if (!IsAvailable)
        {
            return;
        }

        foreach (var stream in streams.Values)
        {
            stream.Dispose();
        }

        streams.Clear();

        foreach (var voices in effects.Values)
        {
            for (var i = voices.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voices[i]);
            }

            Raylib.UnloadSound(voices[0]);
        }

        effects.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Load(short[][] all)
    {
        for (var i = 0; i < all.Length; i++)
        {
            var clip = clips[i];
            if (clip.music)
            {
                if (MusicStream.Load(all[i]) is { } stream)
                {
                    streams[clip.name] = stream;
                }
            }
            else
            {
                effects[clip.name] = LoadVoices(all[i], Math.Max(1, clip.voices));
                nextVoice[clip.name] = 0;
            }
        }

        IsLoaded = true;
        Raylib.SetMasterVolume(masterVolume);
        var waiting = pendingMusic.ToArray();
        pendingMusic.Clear();
        foreach (var (name, (volume, pitch)) in waiting)
        {
            Play(name, volume, pitch);
        }
    }

    // The first voice owns the samples; the others are aliases that share them.
    private static unsafe RaySound[] LoadVoices(short[] pcm, int count)
    {
        RaySound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = Synth.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };

            // LoadSoundFromWave copies the samples into the device's format, so the array may move afterwards.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        var voices = new RaySound[count];
        voices[0] = sound;
        for (var i = 1; i < count; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
        }

        return voices;
    }

    private AudioClip Check(string name) =>
        known.TryGetValue(name, out var clip) ? clip : throw new ArgumentException($"No sound is called \"{name}\".", nameof(name));

    /// <summary>A looping music stream read from a WAV in unmanaged memory, which raylib reads until the stream is unloaded.</summary>
    private sealed class MusicStream : IDisposable
    {
        private nint file;

        private MusicStream(Music music, nint file)
        {
            Music = music;
            this.file = file;
        }

        public Music Music { get; }

        public static unsafe MusicStream? Load(short[] pcm)
        {
            var wav = Wav.FromSamples(pcm, Synth.SampleRate);
            var file = Marshal.AllocHGlobal(wav.Length);
            Marshal.Copy(wav, 0, file, wav.Length);
            Music music;
            fixed (byte* type = ".wav"u8)
            {
                music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)file, wav.Length);
            }

            if (!Raylib.IsMusicValid(music))
            {
                Marshal.FreeHGlobal(file);
                return null;
            }

            music.Looping = true;
            return new MusicStream(music, file);
        }

        public void Dispose()
        {
            if (file == 0)
            {
                return;
            }

            Raylib.StopMusicStream(Music);
            Raylib.UnloadMusicStream(Music);
            Marshal.FreeHGlobal(file);
            file = 0;
        }
    }
}
