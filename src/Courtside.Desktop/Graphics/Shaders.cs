using System.Numerics;
using Raylib_cs;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// The game's shaders and one material for each:
/// <see cref="Lit"/> (Lambert with one directional light and ambient light, worked out per vertex, and exponential
/// fog per pixel; colour is colDiffuse times the vertex colour, no textures, because sampling doubles the cost
/// per draw under software GL), <see cref="LitInstanced"/> (the same lighting for DrawMeshInstanced, with the colour of
/// each instance carried in the bottom row of its matrix, see <see cref="InstanceBatcher"/>) and
/// <see cref="Shadow"/> (instanced soft round blobs, alpha fading toward the rim and into the fog). With
/// <see cref="FogPerVertex"/> the two lit materials are variants that work the fog out per vertex too, leaving each
/// pixel a single mix: under software GL the pixels are most of a frame's work, and on our small faces it looks the
/// same; only across the largest (the ground) the haze is spread a little less evenly.
/// The light and fog setters write to all of them, so call them once a frame, not once per shader.
/// Create after the window; dispose before closing it.
/// </summary>
public sealed class Shaders : IDisposable
{
    // Shared by the lit pair; raylib binds the vertex attributes, mvp, matModel, matNormal and colDiffuse by name.
    // The colour arrives lit; only the fog, which changes across big surfaces like the ground, is worked out per pixel.
    private const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec4 fragColor;
        in float fragFogged;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            vec4 c = colDiffuse * fragColor;
            float fog = clamp(exp(-fogDensity * length(viewPos - fragPosition)), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, c.rgb, mix(1.0, fog, fragFogged)), c.a);
        }
        """;

    // Lambert per vertex: our faces are flat or small, so light per pixel would look the same and cost a shader
    // run per pixel, which is what software GL is slowest at. A two-sided sheet turns its normal toward the eye.
    private const string Lighting = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPos;
        uniform float twoSided;
        vec4 shade(vec3 world, vec3 normal, vec4 base, float emission)
        {
            vec3 n = normalize(normal);
            if (twoSided > 0.5 && dot(n, viewPos - world) < 0.0) n = -n;
            float diffuse = max(dot(n, -lightDir), 0.0);
            return vec4(base.rgb * (ambientColor + lightColor * diffuse + vec3(emission)), base.a);
        }
        """;

    // The fog's share worked out at a vertex, for the variants that mix it in per vertex.
    private const string VertexFog = """
        uniform float fogDensity;
        out float fragFog;
        float fogShare(vec3 world) { return clamp(exp(-fogDensity * length(viewPos - world)), 0.0, 1.0); }
        """;

    private const string VertexFogFragment = """
        #version 330
        in vec4 fragColor;
        in float fragFog;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        out vec4 finalColor;
        void main()
        {
            vec4 c = colDiffuse * fragColor;
            finalColor = vec4(mix(fogColor, c.rgb, fragFog), c.a);
        }
        """;

    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec4 fragColor;
        out float fragFogged;
        """ + Lighting + VertexFog + """

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = shade(fragPosition, mat3(matNormal) * vertexNormal, vertexColor, 0.0);
            fragFogged = 1.0;
            fragFog = fogShare(fragPosition);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The bottom row of an affine matrix is always (0, 0, 0, 1), so it carries the instance's look and
    // is put back before use: red, green, blue, then alpha, emission and the unlit flag packed into one
    // whole number (see InstanceBatcher.PackLook). The normal matrix is the cofactor matrix (the inverse
    // transpose up to scale), which keeps normals right under the non-uniform scales that limbs are made of.
    private const string InstanceHeader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        struct Instance
        {
            mat4 model;
            vec4 tint;
            float emission;
            float unlit;
        };
        Instance unpackInstance()
        {
            Instance i;
            float look = instanceTransform[3][3];
            float alpha = mod(look, 256.0);
            float rest = floor(look / 256.0);
            i.emission = mod(rest, 256.0) / 32.0;
            i.unlit = floor(rest / 256.0);
            i.tint = vec4(instanceTransform[0][3], instanceTransform[1][3], instanceTransform[2][3], alpha / 255.0);
            i.model = instanceTransform;
            i.model[0][3] = 0.0;
            i.model[1][3] = 0.0;
            i.model[2][3] = 0.0;
            i.model[3][3] = 1.0;
            return i;
        }
        """;

    private const string InstancedVertex = InstanceHeader + """

        out vec3 fragPosition;
        out vec4 fragColor;
        out float fragFogged;
        """ + Lighting + VertexFog + """

        void main()
        {
            Instance i = unpackInstance();
            vec4 world = i.model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(i.model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handedness = sign(dot(m[0], cross(m[1], m[2])));
            vec4 base = vertexColor * i.tint;
            fragPosition = world.xyz;
            fragColor = i.unlit > 0.5 ? base : shade(world.xyz, handedness * (cofactor * vertexNormal), base,
                i.emission);
            fragFogged = i.unlit > 0.5 ? 0.0 : 1.0;
            fragFog = i.unlit > 0.5 ? 1.0 : fogShare(world.xyz);
            gl_Position = mvp * world;
        }
        """;

    private const string ShadowVertex = InstanceHeader + """

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            Instance i = unpackInstance();
            vec4 world = i.model * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * i.tint;
            gl_Position = mvp * world;
        }
        """;

    private const string ShadowFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform float fogDensity;
        uniform vec3 viewPos;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragTexCoord - vec2(0.5)) * 2.0;
            float soft = 1.0 - smoothstep(0.25, 1.0, r);
            float fog = clamp(exp(-fogDensity * length(viewPos - fragPosition)), 0.0, 1.0);
            vec4 c = colDiffuse * fragColor;
            finalColor = vec4(c.rgb, c.a * soft * soft * fog);
        }
        """;

    private readonly ShaderSlots lit;
    private readonly ShaderSlots litInstanced;
    private readonly ShaderSlots litVertexFog;
    private readonly ShaderSlots instancedVertexFog;
    private readonly ShaderSlots shadow;
    private readonly ShaderSlots[] all;
    private Material litMaterial;
    private Material instancedMaterial;
    private Material litVertexFogMaterial;
    private Material instancedVertexFogMaterial;
    private Material shadowMaterial;
    private bool disposed;

    public Shaders()
    {
        lit = new ShaderSlots(Raylib.LoadShaderFromMemory(LitVertex, LitFragment), instanced: false);
        litInstanced = new ShaderSlots(Raylib.LoadShaderFromMemory(InstancedVertex, LitFragment), instanced: true);
        litVertexFog = new ShaderSlots(Raylib.LoadShaderFromMemory(LitVertex, VertexFogFragment), instanced: false);
        instancedVertexFog = new ShaderSlots(Raylib.LoadShaderFromMemory(InstancedVertex, VertexFogFragment),
            instanced: true);
        shadow = new ShaderSlots(Raylib.LoadShaderFromMemory(ShadowVertex, ShadowFragment), instanced: true);
        all = [lit, litInstanced, litVertexFog, instancedVertexFog, shadow];
        litMaterial = MakeMaterial(lit.Shader);
        instancedMaterial = MakeMaterial(litInstanced.Shader);
        litVertexFogMaterial = MakeMaterial(litVertexFog.Shader);
        instancedVertexFogMaterial = MakeMaterial(instancedVertexFog.Shader);
        shadowMaterial = MakeMaterial(shadow.Shader);

        SetLight(new Vector3(-0.35f, -1f, -0.45f), Color.White, 0.85f);
        SetAmbient(Color.White, 0.35f);
        SetFog(Color.SkyBlue, 0f);
        SetCameraPosition(Vector3.Zero);
        SetTwoSided(false);
    }

    /// <summary>False when a shader failed to compile; raylib has then logged the GLSL error.</summary>
    public bool IsValid => all.All(s => IsCustom(s.Shader));

    /// <summary>The lit materials mix the fog in per vertex rather than per pixel (see the class comment).</summary>
    public bool FogPerVertex { get; set; }

    public Shader Lit => lit.Shader;

    public Shader LitInstanced => litInstanced.Shader;

    public Shader Shadow => shadow.Shader;

    /// <summary>Material with <see cref="Lit"/> (or its variant, see <see cref="FogPerVertex"/>); its diffuse colour is
    /// the tint of the next DrawMesh.</summary>
    public ref Material LitMaterial => ref FogPerVertex ? ref litVertexFogMaterial : ref litMaterial;

    public ref Material InstancedMaterial => ref FogPerVertex ? ref instancedVertexFogMaterial : ref instancedMaterial;

    public ref Material ShadowMaterial => ref shadowMaterial;

    /// <param name="direction">The way the light travels, from the sun toward the court; need not be unit
    /// length.</param>
    /// <param name="intensity">Scales the colour, so a light may be brighter than white.</param>
    public void SetLight(Vector3 direction, Color color, float intensity = 1f)
    {
        var d = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : -Vector3.UnitY;
        var c = ToVector(color) * intensity;
        foreach (var s in all)
        {
            s.Set(s.LightDir, d);
            s.Set(s.LightColor, c);
        }
    }

    public void SetAmbient(Color color, float intensity = 1f)
    {
        var c = ToVector(color) * intensity;
        foreach (var s in all) s.Set(s.AmbientColor, c);
    }

    /// <param name="density">Per world unit: the share of colour left at distance d is exp(-density * d); 0 turns fog
    /// off.</param>
    public void SetFog(Color color, float density)
    {
        var c = ToVector(color);
        var k = MathF.Max(0f, density);
        foreach (var s in all)
        {
            s.Set(s.FogColor, c);
            s.Set(s.FogDensity, k);
        }
    }

    /// <summary>
    /// Whether the instanced draws that follow are sheets seen from both sides (drawn with culling off): their
    /// normals then turn toward the eye. Closed meshes only show the faces that already look toward it.
    /// </summary>
    public void SetTwoSided(bool twoSided)
    {
        foreach (var s in all) s.Set(s.TwoSided, twoSided ? 1f : 0f);
    }

    /// <summary>Fog is measured from here; set it to the camera's position every frame.</summary>
    public void SetCameraPosition(Vector3 position)
    {
        foreach (var s in all) s.Set(s.ViewPos, position);
    }

    public unsafe void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;

        // The materials only borrow the shaders, so their map arrays are freed by hand
        // instead of UnloadMaterial, which would unload the shader as well.
        Raylib.MemFree(shadowMaterial.Maps);
        Raylib.MemFree(instancedVertexFogMaterial.Maps);
        Raylib.MemFree(litVertexFogMaterial.Maps);
        Raylib.MemFree(instancedMaterial.Maps);
        Raylib.MemFree(litMaterial.Maps);
        for (var i = all.Length - 1; i >= 0; i--) Raylib.UnloadShader(all[i].Shader);
    }

    private static Material MakeMaterial(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    // A shader that fails to build comes back as raylib's default one, which still counts as valid.
    private static bool IsCustom(Shader shader)
        => Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();

    private static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private sealed class ShaderSlots
    {
        public unsafe ShaderSlots(Shader shader, bool instanced)
        {
            Shader = shader;
            if (instanced && shader.Locs != null)
            {
                // DrawMeshInstanced feeds the per-instance matrices to the attribute at this slot.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader,
                    "instanceTransform");
            }

            LightDir = Raylib.GetShaderLocation(shader, "lightDir");
            LightColor = Raylib.GetShaderLocation(shader, "lightColor");
            AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
            FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            FogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
            ViewPos = Raylib.GetShaderLocation(shader, "viewPos");
            TwoSided = Raylib.GetShaderLocation(shader, "twoSided");
        }

        public Shader Shader { get; }

        public int LightDir { get; }

        public int LightColor { get; }

        public int AmbientColor { get; }

        public int FogColor { get; }

        public int FogDensity { get; }

        public int ViewPos { get; }

        public int TwoSided { get; }

        public void Set(int location, Vector3 value)
        {
            if (location >= 0)
            {
                Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
            }
        }

        public void Set(int location, float value)
        {
            if (location >= 0)
            {
                Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
            }
        }
    }
}
