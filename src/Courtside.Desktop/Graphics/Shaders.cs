using System.Numerics;
using Raylib_cs;

namespace Courtside.Desktop.Graphics;

/// <summary>
/// The game's three shaders and one material for each:
/// <see cref="Lit"/> (Lambert with one directional light and ambient light, worked out per vertex, and exponential
/// fog per pixel; colour is colDiffuse times the vertex colour, no textures, because sampling doubles the cost
/// per draw under software GL), <see cref="LitInstanced"/> (the same lighting for DrawMeshInstanced, with the colour of
/// each instance carried in the bottom row of its matrix, see <see cref="InstanceBatcher"/>) and
/// <see cref="Shadow"/> (instanced soft round blobs, alpha fading toward the rim and into the fog).
/// The light and fog setters write to all three, so call them once a frame, not once per shader.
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
        """ + Lighting + """

        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragColor = shade(fragPosition, mat3(matNormal) * vertexNormal, vertexColor, 0.0);
            fragFogged = 1.0;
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
        """ + Lighting + """

        void main()
        {
            Instance i = unpackInstance();
            vec4 world = i.model * vec4(vertexPosition, 1.0);
            mat3 m = mat3(i.model);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handedness = sign(dot(m[0], cross(m[1], m[2])));
            vec4 base = vertexColor * i.tint;
            fragPosition = world.xyz;
            fragColor = i.unlit > 0.5 ? base : shade(world.xyz, handedness * (cofactor * vertexNormal), base, i.emission);
            fragFogged = i.unlit > 0.5 ? 0.0 : 1.0;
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
    private readonly ShaderSlots shadow;
    private Material litMaterial;
    private Material instancedMaterial;
    private Material shadowMaterial;
    private bool disposed;

    public Shaders()
    {
        lit = new ShaderSlots(Raylib.LoadShaderFromMemory(LitVertex, LitFragment), instanced: false);
        litInstanced = new ShaderSlots(Raylib.LoadShaderFromMemory(InstancedVertex, LitFragment), instanced: true);
        shadow = new ShaderSlots(Raylib.LoadShaderFromMemory(ShadowVertex, ShadowFragment), instanced: true);
        litMaterial = MakeMaterial(lit.Shader);
        instancedMaterial = MakeMaterial(litInstanced.Shader);
        shadowMaterial = MakeMaterial(shadow.Shader);

        SetLight(new Vector3(-0.35f, -1f, -0.45f), Color.White, 0.85f);
        SetAmbient(Color.White, 0.35f);
        SetFog(Color.SkyBlue, 0f);
        SetCameraPosition(Vector3.Zero);
        SetTwoSided(false);
    }

    /// <summary>False when a shader failed to compile; raylib has then logged the GLSL error.</summary>
    public bool IsValid => IsCustom(lit.Shader) && IsCustom(litInstanced.Shader) && IsCustom(shadow.Shader);

    public Shader Lit => lit.Shader;

    public Shader LitInstanced => litInstanced.Shader;

    public Shader Shadow => shadow.Shader;

    /// <summary>Material with <see cref="Lit"/>; its diffuse colour is the tint of the next DrawMesh.</summary>
    public ref Material LitMaterial => ref litMaterial;

    public ref Material InstancedMaterial => ref instancedMaterial;

    public ref Material ShadowMaterial => ref shadowMaterial;

    /// <param name="direction">The way the light travels, from the sun toward the court; need not be unit length.</param>
    /// <param name="intensity">Scales the colour, so a light may be brighter than white.</param>
    public void SetLight(Vector3 direction, Color color, float intensity = 1f)
    {
        var d = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : -Vector3.UnitY;
        var c = ToVector(color) * intensity;
        lit.Set(lit.LightDir, d);
        lit.Set(lit.LightColor, c);
        litInstanced.Set(litInstanced.LightDir, d);
        litInstanced.Set(litInstanced.LightColor, c);
    }

    public void SetAmbient(Color color, float intensity = 1f)
    {
        var c = ToVector(color) * intensity;
        lit.Set(lit.AmbientColor, c);
        litInstanced.Set(litInstanced.AmbientColor, c);
    }

    /// <param name="density">Per world unit: the share of colour left at distance d is exp(-density * d); 0 turns fog off.</param>
    public void SetFog(Color color, float density)
    {
        var c = ToVector(color);
        var k = MathF.Max(0f, density);
        lit.Set(lit.FogColor, c);
        lit.Set(lit.FogDensity, k);
        litInstanced.Set(litInstanced.FogColor, c);
        litInstanced.Set(litInstanced.FogDensity, k);
        shadow.Set(shadow.FogDensity, k);
    }

    /// <summary>
    /// Whether the instanced draws that follow are sheets seen from both sides (drawn with culling off): their
    /// normals then turn toward the eye. Closed meshes only show the faces that already look toward it.
    /// </summary>
    public void SetTwoSided(bool twoSided) => litInstanced.Set(litInstanced.TwoSided, twoSided ? 1f : 0f);

    /// <summary>Fog is measured from here; set it to the camera's position every frame.</summary>
    public void SetCameraPosition(Vector3 position)
    {
        lit.Set(lit.ViewPos, position);
        litInstanced.Set(litInstanced.ViewPos, position);
        shadow.Set(shadow.ViewPos, position);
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
        Raylib.MemFree(instancedMaterial.Maps);
        Raylib.MemFree(litMaterial.Maps);
        Raylib.UnloadShader(shadow.Shader);
        Raylib.UnloadShader(litInstanced.Shader);
        Raylib.UnloadShader(lit.Shader);
    }

    private static Material MakeMaterial(Shader shader)
    {
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }

    // A shader that fails to build comes back as raylib's default one, which still counts as valid.
    private static bool IsCustom(Shader shader) => Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();

    private static Vector3 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    private sealed class ShaderSlots
    {
        public unsafe ShaderSlots(Shader shader, bool instanced)
        {
            Shader = shader;
            if (instanced && shader.Locs != null)
            {
                // DrawMeshInstanced feeds the per-instance matrices to the attribute at this slot.
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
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
