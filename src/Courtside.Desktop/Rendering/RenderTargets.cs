using Raylib_cs;
using PlatformTexture = Courtside.Platform.Rendering.RenderTexture;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// The GPU side of the engine's render textures, made the first time a camera draws into one or a raw image
/// shows one, cleared to transparent. A texture that nothing has used for a few seconds (its scene has
/// closed) is unloaded. Making one ends a texture pass, which resets raylib's matrices: ask for new ones
/// only between passes and outside turned frames.
/// Create after the window; dispose before closing it.
/// </summary>
public sealed class RenderTargets : IDisposable
{
    private const int IdleFramesBeforeUnload = 300;

    private readonly Dictionary<PlatformTexture, Entry> targets = new();
    private readonly List<PlatformTexture> expired = new();
    private long frame;

    public int Count => targets.Count;

    /// <summary>
    /// The target for a texture (for a region, its atlas's), made now if needed; marks it as in use this frame.
    /// </summary>
    public RenderTexture2D Get(PlatformTexture texture)
    {
        texture = texture.root;
        if (targets.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = frame;
            targets[texture] = entry;
            return entry.Target;
        }

        // Made outside any turned frame or texture pass: ending the clear's pass resets raylib's matrices.
        var target = Raylib.LoadRenderTexture(Math.Max(1, texture.width), Math.Max(1, texture.height));
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        Raylib.EndTextureMode();
        targets[texture] = new Entry(target, frame);
        return target;
    }

    /// <summary>Once a frame: unloads what has gone unused.</summary>
    public void EndFrame()
    {
        frame++;
        foreach (var (texture, entry) in targets)
        {
            if (frame - entry.LastUsed > IdleFramesBeforeUnload)
            {
                expired.Add(texture);
            }
        }

        for (var i = 0; i < expired.Count; i++)
        {
            Raylib.UnloadRenderTexture(targets[expired[i]].Target);
            targets.Remove(expired[i]);
        }

        expired.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in targets.Values)
        {
            Raylib.UnloadRenderTexture(entry.Target);
        }

        targets.Clear();
    }

    private record struct Entry(RenderTexture2D Target, long LastUsed);
}
