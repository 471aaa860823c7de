using Courtside.Game.Match;
using Courtside.Platform.Animation;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Assets;

/// <summary>The spectator template and the wardrobe the stands are dressed from.</summary>
public static class Crowd
{
    public static void Wardrobe(VisitorSpawner s)
    {
        s.pants = Mats("Pants", "#2E3A59", "#4A4E69", "#22223B", "#6B705C", "#3D405B", "#5E548E");
        s.shirts = Mats("Shirt", "#E63946", "#F1FAEE", "#A8DADC", "#457B9D", "#FFB703", "#FB8500", "#8ECAE6", "#90BE6D", "#F28482", "#B5838D");
        s.skinTones = Mats("Skin", "#F1C27D", "#E0AC69", "#C68642", "#8D5524", "#FFDBAC");
        s.shoes = Mats("Shoes", "#F8F9FA", "#212529", "#6C757D");
        s.hats = Mats("Hat", "#E63946", "#FFFFFF", "#023047", "#FFB703");
    }

    private static List<Material> Mats(string kind, params string[] hex) =>
        hex.Select((h, i) => Palette.Make($"{kind} {i}", h)).ToList();

    /// <summary>A seated spectator of few parts: it is drawn a few hundred times.</summary>
    public static ObjectTemplate VisitorTemplate() => new("Visitor", () =>
    {
        var so = new SceneObject("Visitor");
        var placeholder = Palette.Make("Unset", "#888888");
        var body = so.Child("Body");
        var torso = body.Child("Torso", new Vector3(0, 0.55f, 0));
        var head = torso.Child("Head", new Vector3(0, 0.42f, 0));
        var armL = torso.Child("Arm L", new Vector3(0.2f, 0.28f, 0));
        var armR = torso.Child("Arm R", new Vector3(-0.2f, 0.28f, 0));
        var r = body.AddComponent<MeshRenderer>();
        r.sharedMaterials = [placeholder, placeholder, placeholder, placeholder];
        r.AddPart(body.node, Mesh.Box, Matrix4x4.CreateScale(0.34f, 0.3f, 0.42f) * Matrix4x4.CreateTranslation(0, 0.2f, 0.1f), 0);
        r.AddPart(torso.node, Mesh.Capsule, Matrix4x4.CreateScale(0.36f, 0.48f, 0.24f) * Matrix4x4.CreateTranslation(0, 0.12f, 0), 1);
        r.AddPart(head.node, Mesh.Sphere, Matrix4x4.CreateScale(0.26f), 2);
        r.AddPart(armL.node, Mesh.Capsule, Matrix4x4.CreateScale(0.1f, 0.36f, 0.1f) * Matrix4x4.CreateTranslation(0, -0.16f, 0), 1);
        r.AddPart(armR.node, Mesh.Capsule, Matrix4x4.CreateScale(0.1f, 0.36f, 0.1f) * Matrix4x4.CreateTranslation(0, -0.16f, 0), 1);
        r.AddPart(body.node, Mesh.Box, Matrix4x4.CreateScale(0.3f, 0.12f, 0.16f) * Matrix4x4.CreateTranslation(0, 0.06f, 0.36f), 3);
        var hat = head.Child("Hat", new Vector3(0, 0.12f, 0));
        var hr = hat.AddComponent<MeshRenderer>();
        hr.sharedMaterials = [placeholder];
        hr.AddPart(hat.node, Mesh.Cylinder, Matrix4x4.CreateScale(0.27f, 0.1f, 0.27f), 0);
        hr.AddPart(hat.node, Mesh.Cylinder, Matrix4x4.CreateScale(0.36f, 0.02f, 0.36f) * Matrix4x4.CreateTranslation(0, -0.05f, 0.04f), 0);

        var v = so.AddComponent<Visitor>();
        v.anim = so.AddComponent<Animator>();
        v.anim.controller = SpectatorMotion.Controller;
        var eyes = head.Child("Eyes");
        v.eyes = eyes.AddComponent<Animator>();
        v.rend = r;
        v.hat = hat;
        return so;
    });
}

/// <summary>
/// The spectators' motion: "Type" 0 to 4 pick an idle (still, sway, nod, lean, fidget); "Cheer" jumps and
/// waves, "Sad" slumps with hands to the head, each varied by "CheeringType" and "SadType".
/// </summary>
public static class SpectatorMotion
{
    public static readonly AnimatorController Controller = Make();

    private static AnimatorController Make()
    {
        var c = new AnimatorController("Spectator");
        c.AddState("Idle", 4f, true, new DelegateClip(Idle));
        c.AddState("Cheer", 1.6f, false, new DelegateClip(Cheer));
        c.AddState("Sad", 1.8f, false, new DelegateClip(Sad));
        c.defaultState = "Idle";
        c.AddTransition(AnimatorController.AnyState, "Cheer").WhenTrigger("Cheer").WithCrossfade(0.15f).AllowingSelf();
        c.AddTransition(AnimatorController.AnyState, "Sad").WhenTrigger("Sad").WithCrossfade(0.2f).AllowingSelf();
        c.AddTransition("Cheer", "Idle").AtExit().WithCrossfade(0.3f);
        c.AddTransition("Sad", "Idle").AtExit().WithCrossfade(0.4f);
        return c;
    }

    private static readonly string[] Joints = ["Body", "Torso", "Head", "Arm L", "Arm R"];

    private static Pose Bound(Animator a)
    {
        var p = a.pose;
        if (p.jointCount == 0) foreach (var j in Joints) p.Bind(j);
        return p;
    }

    private static Quaternion X(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, deg * Vec.Deg2Rad);
    private static Quaternion Z(float deg) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, deg * Vec.Deg2Rad);

    private static void Idle(Animator a, float t, float w)
    {
        var p = Bound(a);
        var type = a.GetInteger("Type");
        var s = MathF.Sin(t * MathF.PI * 2f / 4f * (1 + type));
        p.Move(0, new Vector3(0, 0, 0), w);
        p.Rotate(1, type switch { 1 => Z(4 * s), 3 => X(8 + 2 * s), _ => X(2 * s) }, w);
        p.Rotate(2, type switch { 2 => X(10 * MathF.Max(s, 0)), 4 => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f * s), _ => Quaternion.Identity }, w);
        p.Rotate(3, Z(8), w);
        p.Rotate(4, Z(-8), w);
    }

    private static void Cheer(Animator a, float t, float w)
    {
        var p = Bound(a);
        var kind = a.GetFloat("CheeringType");
        var jump = MathF.Abs(MathF.Sin(t * MathF.PI * (2.5f + kind)));
        p.Move(0, new Vector3(0, 0.18f * jump * (1 - kind * 0.5f), 0), w);
        p.Rotate(1, X(-6 * jump), w);
        p.Rotate(2, X(-15 * jump), w);
        var wave = 150 + 25 * MathF.Sin(t * 14f);
        p.Rotate(3, Z(kind > 0.75f ? 40 : wave), w);
        p.Rotate(4, Z(-wave), w);
    }

    private static void Sad(Animator a, float t, float w)
    {
        var p = Bound(a);
        var kind = a.GetFloat("SadType");
        var u = MathF.Min(t / 0.4f, 1f);
        p.Move(0, Vector3.Zero, w);
        p.Rotate(1, X(18 * u * (0.6f + kind * 0.4f)), w);
        p.Rotate(2, X(25 * u), w);
        var hands = kind > 0.25f ? 160f : 30f;
        p.Rotate(3, Z(hands * u) * X(-30 * u), w);
        p.Rotate(4, Z(-hands * u) * X(-30 * u), w);
    }
}
