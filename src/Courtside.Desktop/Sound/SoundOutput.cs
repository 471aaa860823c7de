using System.Runtime.InteropServices;
using Raylib_cs;
using RaySound = Raylib_cs.Sound;

namespace Courtside.Desktop.Sound;

/// <summary>
/// The audio device and every sound of the game, played by name (<see cref="SoundNames"/>).
/// Without a device (no sound card, or it refused to open) it runs silent: <see cref="IsAvailable"/>
/// is false, nothing is synthesised, and every call is a no-op apart from remembering the master
/// volume, so game code never has to ask. Unknown names throw in both modes, so a typo shows up on
/// a silent machine too. Short effects have a few voices so quick repeats overlap instead of cutting
/// each other off; the menu music streams and needs <see cref="Update"/> once a frame.
/// The sounds are synthesised on a worker thread so start-up does not wait for them, and handed to
/// the device by the first <see cref="Update"/> after they are ready (<see cref="IsLoaded"/>), a
/// few frames in. An effect asked for before that is dropped; the music is remembered and starts
/// as soon as it can. It may be created on another thread (the window host opens the device on a worker while the
/// window comes up); from then on call and dispose it from the thread that runs the window.
/// </summary>
public sealed class SoundOutput : IDisposable
{
    private readonly Dictionary<string, RaySound[]> effects = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> nextVoice = new(StringComparer.Ordinal);
    private readonly HashSet<string> known = new(SoundNames.All, StringComparer.Ordinal);
    private readonly Task<short[][]>? synthesis;
    private (float Volume, float Pitch)? pendingMusic;
    private Music music;
    private nint musicFile;
    private bool hasMusic;
    private float masterVolume = 1f;
    private bool disposed;

    /// <param name="openDevice">False keeps it silent without touching the device, for runs that must not make a noise.</param>
    public SoundOutput(bool openDevice = true)
    {
        if (!openDevice)
        {
            return;
        }

        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            return;
        }

        synthesis = Task.Run(() =>
        {
            var all = new short[SoundNames.All.Count][];
            for (var i = 0; i < all.Length; i++)
            {
                all[i] = SoundSynth.Generate(SoundNames.All[i]);
            }

            return all;
        });
    }

    /// <summary>False when there is no audio device; the caller logs that once.</summary>
    public bool IsAvailable { get; }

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
    /// The music starts from the top when stopped; while playing it only takes the new volume and pitch.
    /// </summary>
    /// <param name="pitch">1 is as made; 2 an octave up and twice as short.</param>
    public void Play(string name, float volume = 1f, float pitch = 1f)
    {
        Check(name);
        if (!IsAvailable)
        {
            return;
        }

        volume = Math.Clamp(volume, 0f, 1f);
        pitch = Math.Clamp(pitch, 0.25f, 4f);
        if (name == SoundNames.MenuMusic)
        {
            if (!IsLoaded)
            {
                pendingMusic = (volume, pitch);
                return;
            }

            if (!hasMusic)
            {
                return;
            }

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
        Check(name);
        if (!IsAvailable)
        {
            return;
        }

        if (name == SoundNames.MenuMusic)
        {
            pendingMusic = null;
            if (hasMusic)
            {
                Raylib.StopMusicStream(music);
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
        foreach (var name in SoundNames.All)
        {
            Stop(name);
        }
    }

    /// <summary>True for the names in <see cref="SoundNames"/>; the others throw when played.</summary>
    public bool IsKnown(string name) => known.Contains(name);

    /// <summary>Music that waits for loading counts as playing.</summary>
    public bool IsPlaying(string name)
    {
        Check(name);
        if (!IsAvailable)
        {
            return false;
        }

        if (name == SoundNames.MenuMusic)
        {
            return pendingMusic.HasValue || (hasMusic && Raylib.IsMusicStreamPlaying(music));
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

        if (IsLoaded && hasMusic && Raylib.IsMusicStreamPlaying(music))
        {
            Raylib.UpdateMusicStream(music);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        pendingMusic = null;
        IsLoaded = false;
        if (!IsAvailable)
        {
            return;
        }

        if (hasMusic)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
            hasMusic = false;
        }

        // raylib reads the music's WAV from this memory until the stream is unloaded.
        if (musicFile != 0)
        {
            Marshal.FreeHGlobal(musicFile);
            musicFile = 0;
        }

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
            var name = SoundNames.All[i];
            if (name == SoundNames.MenuMusic)
            {
                LoadMusic(all[i]);
            }
            else
            {
                effects[name] = LoadVoices(all[i], VoicesOf(name));
                nextVoice[name] = 0;
            }
        }

        IsLoaded = true;
        Raylib.SetMasterVolume(masterVolume);
        if (pendingMusic is var (volume, pitch))
        {
            pendingMusic = null;
            Play(SoundNames.MenuMusic, volume, pitch);
        }
    }

    private static int VoicesOf(string name) => name switch
    {
        SoundNames.Hit or SoundNames.Bounce => 4,
        SoundNames.Click => 2,
        _ => 1,
    };

    // The first voice owns the samples; the others are aliases that share them.
    private static unsafe RaySound[] LoadVoices(short[] pcm, int count)
    {
        RaySound sound;
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = SoundSynth.SampleRate,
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

    private unsafe void LoadMusic(short[] pcm)
    {
        var file = SoundSynth.ToWav(pcm);
        musicFile = Marshal.AllocHGlobal(file.Length);
        Marshal.Copy(file, 0, musicFile, file.Length);
        fixed (byte* type = ".wav"u8)
        {
            music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)musicFile, file.Length);
        }

        hasMusic = Raylib.IsMusicValid(music);
        if (hasMusic)
        {
            music.Looping = true;
        }
    }

    private void Check(string name)
    {
        if (!known.Contains(name))
        {
            throw new ArgumentException($"No sound is called \"{name}\".", nameof(name));
        }
    }
}
