using Courtside.Desktop.Graphics;
using Courtside.Platform;
using Courtside.Platform.Rendering;
using System.Numerics;
using Raylib_cs;
using PlatformTexture = Courtside.Platform.Rendering.RenderTexture;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// One drawn frame, between BeginDrawing and EndDrawing: first every active camera that draws into a render
/// texture, then the main camera into the window (a dark clear when there is none, or when our shaders did not
/// build), then the canvases on top. At a quality level with a render scale below 1 the main camera draws into a
/// smaller texture of its own that is stretched over the window, and the canvases are drawn over it at the window's
/// own resolution, so text and icons stay sharp.
/// Owns the GPU resources of drawing; create after the window and dispose before closing it.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    private static readonly Color NoCamera = new(12, 20, 32, 255);

    private readonly MeshLibrary meshes;
    private readonly Shaders shaders;
    private readonly InstanceBatcher batcher;
    private readonly SceneRenderer scene;
    private readonly RenderTargets targets;
    private readonly UiRenderer ui;
    private readonly bool shadersBuilt;
    private RenderTexture2D view;
    private bool? viewBlocky;
    private bool disposed;

    /// <param name="geometry">
    /// The built-in shapes, when already made (<see cref="MeshLibrary.BuiltInGeometry"/>).
    /// </param>
    public FrameRenderer(FontLibrary fonts, IReadOnlyList<MeshGeometry>? geometry = null)
    {
        ArgumentNullException.ThrowIfNull(fonts);
        meshes = new MeshLibrary(geometry);
        shaders = new Shaders();
        batcher = new InstanceBatcher(meshes, shaders);
        scene = new SceneRenderer(shaders, batcher);
        targets = new RenderTargets();
        ui = new UiRenderer(fonts, targets);
        shadersBuilt = shaders.IsValid;
    }

    /// <summary>False when a shader did not compile (raylib has logged why): the 3-D view is then left out.</summary>
    public bool IsValid => shadersBuilt;

    /// <summary>Instances the main camera drew last frame.</summary>
    public int Instances { get; private set; }

    public int DrawCalls { get; private set; }

    public int Triangles { get; private set; }

    public int Widgets => ui.LastItemCount;

    /// <summary>The size the main camera drew at last frame: the window's, or less under a render scale.</summary>
    public (int Width, int Height) ViewSize { get; private set; }

    public void Draw(Engine engine, int width, int height) => Draw(engine, width, height, QualityProfile.High);

    public void Draw(Engine engine, int width, int height, in QualityProfile quality)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var registry = engine.Rendering;
        DrawIntoTextures(engine, registry.Cameras, quality);

        // Instancing through raylib's default shader would break the meshes for good, so without ours there is no 3-D.
        if (registry.MainCamera is { targetTexture: null } main && shadersBuilt)
        {
            var scale = quality.ScaleFor(width, height);
            if (scale < 0.99f)
            {
                DrawScaled(engine, main, width, height, scale, quality);
            }
            else
            {
                ReleaseView();
                scene.Draw(engine, main, width, height, quality);
                ViewSize = (width, height);
            }

            Instances = scene.LastItemCount;
            DrawCalls = scene.LastDrawCalls;
            Triangles = scene.LastTriangleCount;
        }
        else
        {
            Raylib.ClearBackground(NoCamera);
            Instances = 0;
            DrawCalls = 0;
            Triangles = 0;
        }

        ui.Draw(engine, height);
        targets.EndFrame();
    }

    // The 3-D view at a fraction of the window's pixels, stretched over it. Copied without blending: what the view's
    // see-through things left in its alpha must not let the window's old picture through (a framebuffer copy never
    // blends).
    private void DrawScaled(Engine engine, Camera main, int width, int height, float scale, in QualityProfile quality)
    {
        var w = Math.Max(1, (int)MathF.Round(width * scale));
        var h = Math.Max(1, (int)MathF.Round(height * scale));
        if (view.Id == 0 || view.Texture.Width != w || view.Texture.Height != h)
        {
            ReleaseView();
            view = Raylib.LoadRenderTexture(w, h);
            viewBlocky = null;
        }

        if (viewBlocky != quality.BlockyStretch)
        {
            viewBlocky = quality.BlockyStretch;
            Raylib.SetTextureFilter(view.Texture, quality.BlockyStretch ? TextureFilter.Point : TextureFilter.Bilinear);
        }

        Raylib.BeginTextureMode(view);
        scene.Draw(engine, main, w, h, quality);
        Raylib.EndTextureMode();
        Rlgl.DrawRenderBatchActive();

        // A blocky stretch is the GL's own copy between framebuffers: under software GL that costs some 0.3 ms less
        // than drawing the view as a textured quad over the window.
        if (!quality.BlockyStretch || !Gl.BlitToWindow(view.Id, w, h, width, height))
        {
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, width, height),
                Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        ViewSize = (w, h);
    }

    private void ReleaseView()
    {
        if (view.Id == 0) return;
        Raylib.UnloadRenderTexture(view);
        view = default;
    }

    // Cameras drawing into regions of one atlas share one texture pass: under software GL every switch of
    // target costs a flush, and so does showing each texture that was drawn this frame.
    private void DrawIntoTextures(Engine engine, IReadOnlyList<Camera> cameras, in QualityProfile quality)
    {
        if (!shadersBuilt)
        {
            return;
        }

        PlatformTexture? open = null;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.targetTexture is not { } texture || !c.isActiveAndEnabled)
            {
                continue;
            }

            var target = targets.Get(texture);
            if (!ReferenceEquals(open, texture.root))
            {
                if (open is not null)
                {
                    Raylib.EndTextureMode();
                }

                Raylib.BeginTextureMode(target);
                open = texture.root;
            }

            if (texture.atlas is null)
            {
                scene.Draw(engine, c, target.Texture.Width, target.Texture.Height, quality with { RenderScale = 1f });
                continue;
            }

            // The region's own viewport, and a scissor so that the camera's clear stays inside it.
            Rlgl.Viewport(texture.x, texture.y, texture.width, texture.height);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(texture.x, texture.y, texture.width, texture.height);
            scene.Draw(engine, c, texture.width, texture.height, quality with { RenderScale = 1f });
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }

        if (open is not null)
        {
            Raylib.EndTextureMode();
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        ReleaseView();
        targets.Dispose();
        batcher.Dispose();
        shaders.Dispose();
        meshes.Dispose();
    }
}
