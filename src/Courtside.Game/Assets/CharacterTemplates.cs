using Courtside.Game.Match;
using Courtside.Platform.Animation;
using Courtside.Platform.Particles;
using Courtside.Platform.Physics;
using Courtside.Platform.Rendering;
using R = Courtside.Game.Assets.CharacterRig;

namespace Courtside.Game.Assets;

/// <summary>
/// Our people, as object templates: "Character prefabs/player" (the user's character, with <see cref="Player"/>)
/// and "Character prefabs/Stickman_Ballerina" (every computer-controlled one, with <see cref="Opponent"/> and its
/// trigger volume on the same object). Both are one rig of bones (<see cref="CharacterRig"/>) under an
/// <see cref="Animator"/>, one body renderer with a slot per garment (0 pants, 1 shirt, 2 skin, 3 shoes), a
/// racket in the right hand, a skirt, <see cref="HatNames"/> hats and running dust. The hats wear an invisible
/// material until an outfit picks one, so an outfit without a hat shows none. Tuning values and the match's
/// own parts (sounds, markers) are not the templates' business: <c>fitPlayer</c> and <c>fitOpponent</c> let the
/// match add them to every copy, inside the copy and so before anything is created.
/// </summary>
public static class CharacterTemplates
{
    public const string PlayerPath = LoadCharacters.PlayerTemplatePath;
    public const string OpponentPath = LoadCharacters.OpponentTemplatePath;

    /// <summary>The hats, in the order <see cref="Outfit.hatType"/> counts them.</summary>
    public static readonly string[] HatNames = ["Cap", "Visor", "Headband", "Beanie"];

    public static void Register(Engine engine, Action<Player>? fitPlayer = null, Action<Opponent>? fitOpponent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var look = new TemplateLook();
        engine.Assets.Register(PlayerPath, new ObjectTemplate("player", () =>
        {
            var c = BuildCharacter(look, "player", player: true);
            var p = c.root.AddComponent<Player>();
            p.anim = c.anim;
            p.moveParticles = c.dust;
            p.racket = c.racket;
            fitPlayer?.Invoke(p);
            return c.root;
        }));
        engine.Assets.Register(OpponentPath, new ObjectTemplate("Stickman_Ballerina", () =>
        {
            var c = BuildCharacter(look, "Stickman_Ballerina", player: false);
            // The volume that returns balls sits with the Opponent so its entries reach it. Square in plan,
            // so turning to run sideways does not change what it catches.
            var volume = c.root.AddComponent<BoxCollider>();
            volume.isTrigger = true;
            volume.size = new Vector3(5f, 4f, 5f);
            volume.center = new Vector3(0, 2f, 0);
            var body = c.root.AddComponent<Rigidbody>();
            body.isKinematic = true;
            body.useGravity = false;
            var o = c.root.AddComponent<Opponent>();
            o.anim = c.anim;
            o.moveParticles = c.dust;
            fitOpponent?.Invoke(o);
            return c.root;
        }));
    }

    private sealed record Built(SceneObject root, Animator anim, ParticleEmitter dust, Node racket);

    private static Built BuildCharacter(TemplateLook look, string name, bool player)
    {
        var root = new SceneObject(name);
        var anim = root.AddComponent<Animator>();
        anim.controller = CharacterAnimations.Character;
        // The rig's poses move only what is drawn (the racket's place feeds nothing but its debris): a run that
        // draws nothing leaves them out, and the game never reads the animator's states, only its parameters.
        anim.cosmetic = true;

        var hips = Joint(root.node, R.Hips, R.HipsRest);
        var spine = Joint(hips, R.Spine, R.SpineRest);
        var chest = Joint(spine, R.Chest, R.ChestRest);
        var head = Joint(chest, R.Head, R.HeadRest);
        var upperArmL = Joint(chest, R.UpperArmL, R.ShoulderL);
        var lowerArmL = Joint(upperArmL, R.LowerArmL, new Vector3(0, -R.UpperArm, 0));
        var handL = Joint(lowerArmL, R.HandL, new Vector3(0, -R.LowerArm, 0));
        var upperArmR = Joint(chest, R.UpperArmR, R.ShoulderR);
        var lowerArmR = Joint(upperArmR, R.LowerArmR, new Vector3(0, -R.UpperArm, 0));
        var handR = Joint(lowerArmR, R.HandR, new Vector3(0, -R.LowerArm, 0));
        var upperLegL = Joint(hips, R.UpperLegL, R.HipL);
        var lowerLegL = Joint(upperLegL, R.LowerLegL, new Vector3(0, -R.UpperLeg, 0));
        var footL = Joint(lowerLegL, R.FootL, new Vector3(0, -R.LowerLeg, 0));
        var upperLegR = Joint(hips, R.UpperLegR, R.HipR);
        var lowerLegR = Joint(upperLegR, R.LowerLegR, new Vector3(0, -R.UpperLeg, 0));
        var footR = Joint(lowerLegR, R.FootR, new Vector3(0, -R.LowerLeg, 0));

        const int pants = 0, shirt = 1, skin = 2, shoes = 3;
        var bodyObject = root.Child("Body");
        var body = bodyObject.AddComponent<MeshRenderer>();
        body.sharedMaterials = [look.pants, look.shirt, look.skin, look.shoes];
        body.shadowSize = 0.42f;
        Part(body, hips, Mesh.Sphere, new(0.36f, 0.24f, 0.24f), new(0, -0.02f, 0), pants);
        Part(body, spine, Mesh.Capsule, new(0.76f, 0.52f, 0.48f), new(0, 0.2f, 0), shirt);
        Part(body, chest, Mesh.Cylinder, new(0.09f, 0.12f, 0.09f), new(0, 0.12f, 0), skin);
        Part(body, head, Mesh.Sphere, new(0.27f, 0.28f, 0.27f), new(0, 0.13f, 0), skin);
        Part(body, head, Mesh.Sphere, new(0.05f), new(0, 0.11f, 0.135f), skin);
        foreach (var (upper, lower, hand) in new[] { (upperArmL, lowerArmL, handL), (upperArmR, lowerArmR, handR) })
        {
            Part(body, upper, Mesh.Capsule, new(0.27f, 0.17f, 0.27f), new(0, -0.06f, 0), shirt);
            Part(body, upper, Mesh.Capsule, new(0.19f, 0.31f, 0.19f), new(0, -0.145f, 0), skin);
            Part(body, lower, Mesh.Capsule, new(0.17f, 0.28f, 0.17f), new(0, -0.13f, 0), skin);
            Part(body, hand, Mesh.Sphere, new(0.1f), new(0, -0.04f, 0), skin);
        }
        foreach (var (upper, lower, foot) in new[] { (upperLegL, lowerLegL, footL), (upperLegR, lowerLegR, footR) })
        {
            Part(body, upper, Mesh.Capsule, new(0.35f, 0.26f, 0.35f), new(0, -0.1f, 0), pants);
            Part(body, upper, Mesh.Capsule, new(0.27f, 0.45f, 0.27f), new(0, -0.215f, 0), skin);
            Part(body, lower, Mesh.Capsule, new(0.22f, 0.42f, 0.22f), new(0, -0.2f, 0), skin);
            Part(body, foot, Mesh.Box, new(0.12f, 0.08f, 0.26f), new(0, -0.02f, 0.05f), shoes);
        }

        // Eyes and hair are the template's own: outfits carry a hair colour, but nothing applies it.
        var face = new SceneObject("Face", head).AddComponent<MeshRenderer>();
        face.sharedMaterials = [look.eyes, look.hair];
        Part(face, head, Mesh.Sphere, new(0.045f), new(-0.05f, 0.15f, 0.118f), 0);
        Part(face, head, Mesh.Sphere, new(0.045f), new(0.05f, 0.15f, 0.118f), 0);
        Part(face, head, Mesh.Sphere, new(0.285f, 0.24f, 0.285f), new(0, 0.17f, -0.035f), 1);

        var hats = new List<MeshRenderer>();
        foreach (var hatName in HatNames) hats.Add(Hat(head, hatName, look.hatNone));

        var skirtObject = new SceneObject("Skirt", hips);
        var skirt = skirtObject.AddComponent<MeshRenderer>();
        skirt.sharedMaterials = [look.skirt];
        Part(skirt, hips, Mesh.Cone, new(0.47f, 0.3f, 0.41f), new(0, -0.1f, 0), 0);

        // The racket continues the forearm out of the hand; its face looks along the swing of a forehand.
        var racketObject = new SceneObject("Racket", handR);
        racketObject.node.localRotation = Vec.Euler(180f, 0f, 0f);
        var racket = racketObject.AddComponent<MeshRenderer>();
        racket.sharedMaterials = [look.racket, look.grip, look.strings];
        var n = racketObject.node;
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        Part(racket, n, Mesh.Cylinder, new(0.035f, 0.2f, 0.035f), new(0, 0.08f, 0), 1);
        Part(racket, n, Mesh.Cylinder, new(0.02f, 0.12f, 0.02f), new(0, 0.22f, 0), 0);
        Part(racket, n, Mesh.Torus, new(0.26f, 0.35f, 0.32f), new(0, 0.44f, 0), 0, upright);
        Part(racket, n, Mesh.Cylinder, new(0.24f, 0.006f, 0.3f), new(0, 0.44f, 0), 2, upright);

        var dustObject = root.Child("Dust", new Vector3(0, 0.05f, -0.15f));
        dustObject.node.localEulerAngles = new Vector3(-50f, 180f, 0f);
        var dust = MatchProps.Stream(dustObject, 24f, 0.45f, 0.8f, 0.35f, 0.13f, look.dust,
            look.dust.WithAlpha(0f), 0.5f);

        var outfit = root.AddComponent<ModifyOutfit>();
        outfit.character = body;
        outfit.racket = racket;
        outfit.hatRenderers = hats;
        outfit.skirt = skirtObject;
        outfit.rendererPantsIndex = pants;
        outfit.rendererShirtIndex = shirt;
        outfit.rendererSkinIndex = skin;
        outfit.rendererShoesIndex = shoes;
        outfit.player = player;

        return new Built(root, anim, dust, racketObject.node);
    }

    private static MeshRenderer Hat(Node head, string name, Material none)
    {
        var so = new SceneObject(name, head);
        so.node.localPosition = new Vector3(0, 0.13f, 0);
        var r = so.AddComponent<MeshRenderer>();
        r.sharedMaterials = [none];
        var n = so.node;
        switch (name)
        {
            case "Cap":
                Part(r, n, Mesh.Sphere, new(0.29f, 0.2f, 0.29f), new(0, 0.07f, -0.005f), 0);
                Part(r, n, Mesh.Cylinder, new(0.2f, 0.015f, 0.16f), new(0, 0.065f, 0.14f), 0);
                break;
            case "Visor":
                Part(r, n, Mesh.Torus, new(0.3f, 0.5f, 0.3f), new(0, 0.05f, 0), 0);
                Part(r, n, Mesh.Cylinder, new(0.2f, 0.012f, 0.15f), new(0, 0.04f, 0.15f), 0);
                break;
            case "Headband":
                Part(r, n, Mesh.Torus, new(0.29f, 0.6f, 0.29f), new(0, 0.03f, 0), 0);
                break;
            default:
                Part(r, n, Mesh.Sphere, new(0.3f, 0.26f, 0.3f), new(0, 0.06f, -0.01f), 0);
                Part(r, n, Mesh.Sphere, new(0.07f), new(0, 0.19f, -0.01f), 0);
                break;
        }
        return r;
    }

    // Nearer than the front row is to the match camera, which is some 25 units away.
    private const float SpectatorDetailDistance = 20f;

    /// <summary>
    /// A spectator for the stands (<see cref="VisitorSpawner.visitor"/>): the same style on a smaller rig, and
    /// few parts, because a few hundred of them are drawn. Its node is the seat it sits on.
    /// </summary>
    public static ObjectTemplate Visitor()
    {
        var look = new TemplateLook();
        return new ObjectTemplate("Visitor", () =>
        {
            var root = new SceneObject("Visitor");
            var anim = root.AddComponent<Animator>();
            anim.controller = CharacterAnimations.Spectator;

            // Half the crowd is posed on each frame: at a dozen pixels tall, 30 poses a second is smooth enough.
            anim.poseInterval = 2;
            anim.cosmetic = true;

            var hips = Joint(root.node, R.Hips, R.SeatedHips);
            var chest = Joint(hips, R.Chest, R.SpectatorChest);
            var head = Joint(chest, R.Head, R.SpectatorHead);
            var upperArmL = Joint(chest, R.UpperArmL, R.SpectatorShoulderL);
            var lowerArmL = Joint(upperArmL, R.LowerArmL, new Vector3(0, -R.SpectatorUpperArm, 0));
            var upperArmR = Joint(chest, R.UpperArmR, R.SpectatorShoulderR);
            var lowerArmR = Joint(upperArmR, R.LowerArmR, new Vector3(0, -R.SpectatorUpperArm, 0));
            var upperLegL = Joint(hips, R.UpperLegL, R.SpectatorHipL);
            var lowerLegL = Joint(upperLegL, R.LowerLegL, new Vector3(0, -R.SpectatorUpperLeg, 0));
            var upperLegR = Joint(hips, R.UpperLegR, R.SpectatorHipR);
            var lowerLegR = Joint(upperLegR, R.LowerLegR, new Vector3(0, -R.SpectatorUpperLeg, 0));

            // A few hundred of these are drawn, mostly far away and seated behind the row in front:
            // boxes instead of rounded parts, and nothing below the knees or as small as the eyes.
            const int pants = 0, shirt = 1, skin = 2;
            var body = root.Child("Body").AddComponent<MeshRenderer>();
            body.sharedMaterials = [look.pants, look.shirt, look.skin, look.shoes];
            Part(body, chest, Mesh.Box, new(0.42f, 0.46f, 0.3f), new(0, 0.2f, 0), shirt);
            Part(body, head, Mesh.Box, new(0.22f, 0.24f, 0.22f), new(0, 0.12f, 0), skin);
            // The arms are most of a spectator's faces: at medium quality it keeps its upper arms, at low only its
            // chest, head and hair.
            foreach (var (upper, lower) in new[] { (upperArmL, lowerArmL), (upperArmR, lowerArmR) })
            {
                Part(body, upper, Mesh.Box, new(0.12f, 0.28f, 0.12f), new(0, -0.13f, 0), shirt,
                    minQuality: GraphicsQuality.Medium);
                Part(body, lower, Mesh.Box, new(0.1f, 0.3f, 0.1f), new(0, -0.14f, 0), skin,
                    minQuality: GraphicsQuality.High);
            }
            // The thighs and the cap's peak are a few pixels from the match camera, mostly behind the row in front.
            body.detailDistance = SpectatorDetailDistance;
            foreach (var upper in new[] { upperLegL, upperLegR })
                Part(body, upper, Mesh.Box, new(0.16f, 0.42f, 0.16f), new(0, -0.2f, 0), pants, detail: true);
            _ = (lowerLegL, lowerLegR);

            // The eyes keep their animator (it is the spectator's blink) but are too small to draw here.
            var eyesObject = new SceneObject("Eyes", head);
            eyesObject.node.localPosition = new Vector3(0, 0.14f, 0.105f);
            var eyes = eyesObject.AddComponent<Animator>();
            eyes.controller = CharacterAnimations.Eyes;
            eyes.cosmetic = true;

            var hair = new SceneObject("Hair", head).AddComponent<MeshRenderer>();
            hair.sharedMaterials = [look.hair];
            Part(hair, head, Mesh.Box, new(0.25f, 0.09f, 0.25f), new(0, 0.22f, -0.02f), 0);

            var hat = new SceneObject("Hat", head);
            hat.node.localPosition = new Vector3(0, 0.12f, 0);
            var hatRenderer = hat.AddComponent<MeshRenderer>();
            hatRenderer.sharedMaterials = [look.spectatorHat];
            hatRenderer.minQuality = GraphicsQuality.High;
            Part(hatRenderer, hat.node, Mesh.Box, new(0.27f, 0.12f, 0.27f), new(0, 0.1f, -0.005f), 0);
            hatRenderer.detailDistance = SpectatorDetailDistance;
            Part(hatRenderer, hat.node, Mesh.Box, new(0.2f, 0.02f, 0.15f), new(0, 0.05f, 0.16f), 0, detail: true);

            var v = root.AddComponent<Visitor>();
            v.anim = anim;
            v.eyes = eyes;
            v.rend = body;
            v.hat = hat;
            return root;
        });
    }

    private static Node Joint(Node parent, string name, Vector3 localPosition)
    {
        var so = new SceneObject(name, parent);
        so.node.localPosition = localPosition;
        return so.node;
    }

    private static void Part(MeshRenderer r, Node bone, Mesh mesh, Vector3 size, Vector3 offset, int slot,
        Quaternion? turn = null, bool detail = false,
        GraphicsQuality minQuality = GraphicsQuality.Low) =>
        r.AddPart(bone, mesh,
            Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(turn
                ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(offset),
            slot, detail, minQuality);

    /// <summary>The templates' own materials: what a copy wears until an outfit dresses it.</summary>
    private sealed class TemplateLook
    {
        public readonly Material pants = new("Template pants", Rgba.Hex("#3A3F58"));
        public readonly Material shirt = new("Template shirt", Rgba.Hex("#F2F2F2"));
        public readonly Material skin = new("Template skin", Rgba.Hex("#E8B98F"));
        public readonly Material shoes = new("Template shoes", Rgba.Hex("#FAFAFA"));
        public readonly Material racket = new("Template racket", Rgba.Hex("#D63A3A"));
        public readonly Material grip = new("Racket grip", Rgba.Hex("#26262B"));
        public readonly Material strings = new("Racket strings", Rgba.Hex("#F5F5F0A0"));
        public readonly Material hatNone = new("No hat", Rgba.Clear);
        public readonly Material skirt = new("Skirt", Rgba.Hex("#FAFAFA"));
        public readonly Material eyes = new("Eyes", Rgba.Hex("#1B1B1F"));
        public readonly Material hair = new("Hair", Rgba.Hex("#3B2A20"));
        public readonly Material spectatorHat = new("Spectator hat", Rgba.Hex("#E63946"));
        public readonly Rgba dust = Rgba.Hex("#D9CBB0CC");
    }
}
