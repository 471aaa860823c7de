using System.Numerics;
using Courtside.Desktop.Graphics;
using Courtside.Platform;
using Courtside.Platform.Core;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;
using Raylib_cs;
using Camera = Courtside.Platform.Rendering.Camera;
using Material = Courtside.Platform.Rendering.Material;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene from one camera into whatever is bound (the window or a render texture): every
/// active renderer's mesh or parts through the instanced lit shader, one draw call per mesh and pass (plain
/// boxes through merged meshes, see <see cref="BoxMerger"/>); world matrices once per node and frame; blob
/// shadows under renderers that ask for them; particles as small unlit spheres. Light comes from the
/// registry's sun, ambient light and fog from the scene settings. A material with alpha below 1 is drawn
/// after the opaque ones, the farthest of each mesh first. No per-frame allocation: the batcher's arrays only grow.
/// Every instance is tested against the view first: what lies wholly outside it, or would cover less than about
/// two pixels, is not drawn, and round shapes take a level of detail by their size on screen, since under
/// software GL every triangle costs a couple of hundred nanoseconds whether it shows or not.
/// Limits: no real shadows; see-through things of different meshes are not sorted among each other.
/// </summary>
public sealed class SceneRenderer
{
    // A shadow starts to fade at once and is gone this high up.
    private const float ShadowFadeHeight = 4f;
    private const float ShadowOpacity = 0.5f;

    // Just above the court lines (their top is at 0.014), so a shadow darkens them too.
    private const float ShadowGround = 0.006f;

    // Bounding radius over distance below which a thing covers about two pixels of a 720-pixel-high view.
    private const float VisibleRatio = 0.0015f;

    // rlgl's names for the faces glCullFace drops.
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Loud on purpose: a part whose slot has no material is a mistake in its template.
    private static readonly Color MissingMaterial = new(255, 0, 255, 255);

    private readonly Shaders shaders;
    private readonly InstanceBatcher batcher;
    private ViewFrustum frustum;
    private int stamp;
    private float pixelsPerCanvasUnit = 1f;
    private GraphicsQuality level = GraphicsQuality.High;
    private float detailBias = 1f;

    public SceneRenderer(Shaders shaders, InstanceBatcher batcher)
    {
        ArgumentNullException.ThrowIfNull(shaders);
        ArgumentNullException.ThrowIfNull(batcher);
        this.shaders = shaders;
        this.batcher = batcher;
    }

    /// <summary>Instances drawn by the last <see cref="Draw"/>.</summary>
    public int LastItemCount => batcher.LastItemCount;

    public int LastDrawCalls => batcher.LastDrawCalls;

    public int LastTriangleCount => batcher.LastTriangleCount;

    /// <summary>Clears with the camera's background colour and draws the scene as it sees it, at the full
    /// look.</summary>
    public void Draw(Engine engine, Camera camera, int width, int height) =>
        Draw(engine, camera, width, height, QualityProfile.High);

    /// <summary>Clears with the camera's background colour and draws what the quality level keeps of the scene as the
    /// camera sees it.</summary>
    public void Draw(Engine engine, Camera camera, int width, int height, in QualityProfile quality)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(camera);
        Raylib.ClearBackground(camera.backgroundColor.ToColor(1f));
        var view = new CameraView(camera.node, camera.fieldOfView, width / (float)Math.Max(1, height), camera.nearClip,
            camera.farClip);
        SetLighting(engine, view);

        // BeginMode3D pushes the projection and turns on the depth test; our own matrices then replace its.
        Raylib.BeginMode3D(new Camera3D(view.Position, view.Position + view.Forward, Vector3.UnitY, camera.fieldOfView,
            CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.SetCullFace(CameraView.Mirrored ? CullFront : CullBack);
        Rlgl.EnableBackfaceCulling();

        stamp = Node.NewStamp();
        frustum = view.Frustum;
        batcher.Eye = view.Position;
        batcher.PixelScale = height / (2f * MathF.Tan(camera.fieldOfView * MathF.PI / 360f));
        pixelsPerCanvasUnit = height / UiSystem.ReferenceHeight;
        batcher.MinFacePixels = quality.MinFacePixels;
        shaders.FogPerVertex = quality.FogPerVertex;
        level = quality.Level;
        detailBias = quality.DetailBias;
        AddRenderers(engine.Rendering, view.Position);
        AddParticles(engine, view.Position);
        batcher.Flush();

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    private void SetLighting(Engine engine, in CameraView view)
    {
        var settings = engine.SceneSettings;
        if (engine.Rendering.Sun is { } sun)
        {
            shaders.SetLight(sun.node.forward, sun.color.ToColor(), sun.intensity);
        }
        else
        {
            shaders.SetLight(-Vector3.UnitY, Color.Black, 0f);
        }

        shaders.SetAmbient(settings.ambientColor.ToColor());
        shaders.SetFog(settings.fogColor.ToColor(), settings.fogDensity);
        shaders.SetCameraPosition(view.Position);
    }

    private void AddRenderers(RenderRegistry registry, Vector3 eye)
    {
        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled || r.minQuality > level)
            {
                continue;
            }

            var materials = r.sharedMaterials;
            var parts = r.parts;
            if (parts.Count == 0)
            {
                var world = r.node.WorldMatrixAt(stamp);
                if (r.minScreenSize > 0f) KeepReadable(ref world, r.minScreenSize, eye);
                AddShape(r.mesh.shape, world, Slot(materials, 0), eye);
            }
            else
            {
                var detailed = r.ShowsDetailFrom(eye, r.node.WorldMatrixAt(stamp).Translation);
                for (var p = 0; p < parts.Count; p++)
                {
                    var part = parts[p];
                    if (part.bone.sceneObject.IsGone || (part.detail && !detailed) || part.minQuality > level)
                    {
                        continue;
                    }

                    var world = part.local * part.bone.WorldMatrixAt(stamp);
                    if (r.minScreenSize > 0f) KeepReadable(ref world, r.minScreenSize, eye);
                    AddShape(part.mesh.shape, world, Slot(materials, part.slot), eye);
                }
            }

            if (r.shadowSize > 0f)
            {
                AddShadow(r.node.WorldMatrixAt(stamp).Translation, r.shadowSize);
            }
        }
    }

    // Grows a small far thing about its centre until it covers at least its least size on screen.
    private void KeepReadable(ref Matrix4x4 world, float minScreenSize, Vector3 eye)
    {
        var at = world.Translation;
        var distance = Vector3.Distance(eye, at);
        var across = new Vector3(world.M11, world.M12, world.M13).Length();
        if (distance <= 0f || across <= 0f) return;
        var pixels = across * batcher.PixelScale / distance;
        var wanted = minScreenSize * pixelsPerCanvasUnit;
        if (pixels >= wanted) return;
        world.Translation = Vector3.Zero;
        world *= Matrix4x4.CreateScale(wanted / pixels);
        world.Translation = at;
    }

    private static Material? Slot(Material[] materials, int slot) =>
        (uint)slot < (uint)materials.Length ? materials[slot] : null;

    private void AddShape(MeshShape shape, Matrix4x4 world, Material? material, Vector3 eye)
    {
        Color color;
        float emission = 0f;
        var unlit = false;
        if (material is null)
        {
            color = MissingMaterial;
        }
        else
        {
            color = material.color.ToColor();
            emission = material.emission;
            unlit = material.unlit;
        }

        if (color.A == 0 || !Visible(world, eye))
        {
            return;
        }

        var mesh = PlatformMeshes.Resolve(shape, ref world, eye, detailBias);
        if (color.A < 255)
        {
            batcher.AddTransparent(mesh, world, color, emission, unlit);
        }
        else
        {
            batcher.Add(mesh, world, color, emission, unlit);
        }
    }

    private bool Visible(in Matrix4x4 world, Vector3 eye)
    {
        var centre = world.Translation;
        var radius = PlatformMeshes.BoundingRadius(world);
        return frustum.MayContain(centre, radius)
            && radius * radius >= VisibleRatio * VisibleRatio * Vector3.DistanceSquared(centre, eye);
    }

    private void AddShadow(Vector3 position, float radius)
    {
        var height = MathF.Max(0f, position.Y);
        var fade = 1f - (height / ShadowFadeHeight);
        if (fade <= 0f)
        {
            return;
        }

        // A higher object throws a wider, fainter shadow.
        batcher.AddShadow(new Vector3(position.X, ShadowGround, position.Z), radius * (1f + (0.25f * height)),
            ShadowOpacity * fade);
    }

    private void AddParticles(Engine engine, Vector3 eye)
    {
        var emitters = engine.Particles.Emitters;
        for (var i = 0; i < emitters.Count; i++)
        {
            var particles = emitters[i].particles;
            for (var k = 0; k < particles.Length; k++)
            {
                ref readonly var p = ref particles[k];
                var color = p.color.ToColor();
                if (color.A == 0 || p.size <= 0f)
                {
                    continue;
                }

                var world = Matrix4x4.CreateScale(p.size) * Matrix4x4.CreateTranslation(p.position);
                if (!Visible(world, eye))
                {
                    continue;
                }

                var mesh = PlatformMeshes.Resolve(MeshShape.Sphere, ref world, eye, detailBias);
                if (color.A < 255)
                {
                    batcher.AddTransparent(mesh, world, color, 0f, unlit: true);
                }
                else
                {
                    batcher.Add(mesh, world, color, 0f, unlit: true);
                }
            }
        }
    }
}
