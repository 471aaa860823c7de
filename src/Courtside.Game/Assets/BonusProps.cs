using Courtside.Game.Behaviours;
using Courtside.Game.Match;
using Courtside.Platform.Animation;
using Courtside.Platform.Physics;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Assets;

/// <summary>The bonus round's target, carried above the opponent's head, and what flies off it on a hit.</summary>
public static class BonusProps
{
    public const string TargetName = "Bonus target";

    /// <summary>How high above the opponent's feet the target's centre floats.</summary>
    public const float TargetHeight = 2.5f;
    public const float TargetDiameter = 1.6f;

    public static readonly Rgba TargetRed = Rgba.Hex("#E8283C");
    public static readonly Rgba TargetWhite = Rgba.Hex("#FAF6EE");
    public static readonly Rgba TargetGold = Rgba.Hex("#FFC93C");

    /// <summary>A board of rings that keeps its face to the camera, on a post down to the opponent's head.</summary>
    public static ObjectTemplate Target() => new(TargetName, () =>
    {
        var so = new SceneObject(TargetName);
        so.node.position = new Vector3(0, TargetHeight, 0); // made as the opponent's child: above its head
        var red = new Material("Target red", TargetRed) { unlit = true };
        var white = new Material("Target white", TargetWhite) { unlit = true };
        var gold = new Material("Target gold", TargetGold) { unlit = true };
        // A cylinder lying along z: its caps face the camera once FaceCamera turns the board.
        var face = Vec.Euler(90, 0, 0);
        (float diameter, Material mat)[] rings =
            [(1f, red), (0.78f, white), (0.56f, red), (0.34f, white), (0.16f, gold)];
        for (var i = 0; i < rings.Length; i++)
        {
            var (d, mat) = rings[i];
            // Each smaller ring is a little thicker, so it stands proud of the larger one on both faces.
            SceneKit.Shape(so, Mesh.Cylinder, new Vector3(TargetDiameter * d, 0.06f + 0.02f * i, TargetDiameter * d),
                mat, Vector3.Zero, face);
        }
        SceneKit.Shape(so, Mesh.Box, new Vector3(0.07f, 0.3f, 0.07f), new Material("Target post", Rgba.Hex("#5A4632")),
            new Vector3(0, -TargetDiameter / 2 - 0.1f, 0));
        so.AddComponent<FaceCamera>();
        var target = so.AddComponent<Target>();
        target.anim = so.AddComponent<Animator>();
        target.anim.controller = Effects.Pulse("Hit", 0.35f, 0.4f);
        target.brokenTarget = BrokenTarget(red, white, gold);
        return so;
    });

    /// <summary>Splinters in the target's colours and a puff of sparks, gone after two seconds.</summary>
    public static ObjectTemplate BrokenTarget(Material red, Material white, Material gold) => new("Broken target", () =>
    {
        var so = new SceneObject("Broken target");
        Material[] mats = [red, white, red, gold, white, red];
        for (var i = 0; i < mats.Length; i++)
        {
            var angle = MathF.Tau * i / mats.Length;
            var piece = so.Child("Splinter " + i, new Vector3(MathF.Cos(angle) * 0.35f, MathF.Sin(angle) * 0.35f, 0));
            SceneKit.Shape(piece, Mesh.Box, new Vector3(0.22f, 0.12f, 0.05f), mats[i]);
            var rb = piece.AddComponent<Rigidbody>();
            rb.mass = 0.1f;
            rb.cosmetic = true;
            piece.AddComponent<SphereCollider>().radius = 0.06f;
            piece.AddComponent<RandomForce>().force = 45f;
        }
        MatchProps.Burst(so.Child("Sparks"), 40, 0.7f, 4f, 0.09f, TargetGold, TargetRed.WithAlpha(0), 5f);
        so.AddComponent<Lifetime>().lifetime = 2f;
        return so;
    });
}
