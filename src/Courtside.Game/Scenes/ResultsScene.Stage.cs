/*
 * Builds the solid parts of the results scene at three sites far apart in x: the stage around 0,
 * the portrait gallery from -240 and the cups at 240. The main camera sees only 60 units, so the
 * gallery and cups stay out of its picture. Build adds the DanceScene component first and passes
 * it to each method here, which stores its renderers, materials, nodes, textures or camera on it.
 * The gallery and cup methods also make cameras that draw into textures. The cup texture is
 * returned instead of stored, and Build hands it to the tournament info.
 */
using Courtside.Game.Assets;
using Courtside.Game.Results;
using Courtside.Platform.Audio;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Scenes;

// The results' world: the stage with its dancers, the gallery of portrait cameras, the cups.
public static partial class ResultsScene
{
    // ---- The stage ----

    private static void BuildStage(DanceScene ds)
    {
        // The box is 0.2 high and centred at -0.1, which puts its top at y = 0, the level that the
        // stage, curtains and back wall stand on.
        var floor = new SceneObject("Floor");
        SceneKit.Shape(floor, Mesh.Box, new Vector3(40f, 0.2f, 30f), Palette.Make("Hall floor", "#1B1530"),
            new Vector3(0, -0.1f, -4f));

        var stage = new SceneObject("Stage");
        SceneKit.Shape(stage, Mesh.Cylinder, new Vector3(7.2f, StageHeight, 5.2f), Palette.Make("Stage", "#3A2E5C"),
            new Vector3(0.2f, StageHeight / 2, 0f));
        // A lit edge: a thin disc just below the top, so only its rim shows.
        SceneKit.Shape(stage, Mesh.Cylinder, new Vector3(7.4f, 0.06f, 5.4f), Palette.Make("Stage rim", "#FFD166", 0.8f),
            new Vector3(0.2f, StageHeight - 0.08f, 0f));
        // PlayerDancer already lies at stage height, so the extra 0.03 lifts the disc just clear
        // of the stage top and the two surfaces don't flicker through each other.
        SceneKit.Shape(stage, Mesh.Disc, new Vector3(2.2f, 1f, 2.2f),
            Palette.Make("Spot pool", "#FFF3C4AA", 0.9f, unlit: true), PlayerDancer + new Vector3(0, 0.03f, 0));

        // Curtains: pleats that take the result's colour.
        var curtain = new SceneObject("Curtains");
        var pleats = new List<MeshRenderer>();
        for (var i = 0; i < 2; i++)
        {
            var side = new SceneObject(i == 0 ? "Curtain left" : "Curtain right", curtain.node);
            for (var k = 0; k < 7; k++)
            {
                // The pleats run outward from 3.6 to 6.6 on each side. They are 0.62 wide at a
                // step of 0.5, so neighbours overlap and leave no gap, while the alternating depth
                // below makes the folds.
                var x = (i == 0 ? -1 : 1) * (3.6f + k * 0.5f);
                SceneKit.Shape(side, Mesh.Cylinder, new Vector3(0.62f, 7f, 0.4f), Palette.Make("Curtain", "#7A1F3D"),
                    new Vector3(x, 3.5f, -2.6f + (k % 2) * 0.15f));
            }
            // The renderer is fetched after the loop because the side object has none until Shape
            // has run; the same order holds for the valance.
            pleats.Add(side.GetComponent<MeshRenderer>()!);
        }
        var valance = new SceneObject("Valance", curtain.node);
        SceneKit.Shape(valance, Mesh.Box, new Vector3(14f, 0.9f, 0.3f), Palette.Make("Curtain", "#7A1F3D"),
            new Vector3(0, 5.4f, -2.5f));
        pleats.Add(valance.GetComponent<MeshRenderer>()!);
        // The array holds the left side, the right side and the valance, in that order. The won
        // and lost materials are only handed over here, so the curtains start in their own dark
        // red.
        ds.renderers = [.. pleats];
        ds.winMat = Palette.Make("Curtain won", "#B0305A", 0.15f);
        ds.loseMat = Palette.Make("Curtain lost", "#34405E");

        var back = new SceneObject("Back wall");
        SceneKit.Shape(back, Mesh.Box, new Vector3(24f, 9f, 0.2f), Palette.Make("Back wall", "#221A3D"),
            new Vector3(0, 4.5f, -3.8f));
        var lampMat = Palette.Make("Wall lamp", "#FFE9A8", 1f, unlit: true);
        // The multipliers scatter the lamps without a random source, so the pattern is the same on
        // every run. Lamp 4 gets 148 % 130 = 18, so x = -4.7, and 212 % 45 = 32, so y = 4.4. No
        // two of the 28 share an x or a y, and all stay within -6.5 to 6.4 and 1.2 to 5.6.
        for (var i = 0; i < 28; i++)
        {
            // Little lamps on the back wall, like a stage's starry cloth.
            var x = -6.5f + (i * 37 % 130) / 10f;
            var y = 1.2f + (i * 53 % 45) / 10f;
            SceneKit.Shape(back, Mesh.Box, new Vector3(0.08f), lampMat, new Vector3(x, y, -3.65f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4));
        }

        // A truss with three lamps and their beams on the dancers.
        var truss = new SceneObject("Truss");
        SceneKit.Shape(truss, Mesh.Box, new Vector3(9f, 0.18f, 0.18f), Palette.Make("Truss", "#2C2C34"),
            new Vector3(0.2f, 4.6f, 1.2f));
        var beam = Palette.Make("Light beam", "#FFF6D033", 0.6f, unlit: true);
        var lamp = Palette.Make("Lamp", "#FFF6D0", 1f, unlit: true);
        foreach (var target in new[] { PlayerDancer, OpponentDancer, new Vector3(0.2f, StageHeight, -1.2f) })
        {
            // The factor 1.2 hangs each lamp a little further out than its target, so the beams
            // lean inward: the player's target at x = 2.75 has its lamp at 3.3.
            var from = new Vector3(target.X * 1.2f, 4.5f, 1.2f);
            SceneKit.Shape(truss, Mesh.Cylinder, new Vector3(0.32f, 0.36f, 0.32f), lamp, from);
            // A shape is placed by its centre, so a beam as long as the distance from lamp to
            // target goes at the midpoint.
            var mid = (from + target) / 2f;
            var dir = Vector3.Normalize(target - from);
            var length = Vector3.Distance(from, target);
            // Turns straight down onto the beam's direction, about the axis square to both. The
            // tiny z term keeps that axis from being zero for a target directly below its lamp,
            // where Normalize would give NaN, and the clamp keeps rounding from pushing Acos
            // outside its range.
            var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.Cross(-Vector3.UnitY, dir)
                + new Vector3(0, 0, 1e-4f)), MathF.Acos(Math.Clamp(Vector3.Dot(-Vector3.UnitY, dir), -1f, 1f)));
            // The cone's tip at the lamp, its base on the stage.
            SceneKit.Shape(truss, Mesh.Cone, new Vector3(1.6f, length, 1.6f), beam, mid,
                turn * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
        }
    }

    // ---- The bracket's portraits: one camera per entrant ----

    private static void BuildGallery(DanceScene ds)
    {
        var stands = new Node[DanceScene.Entrants];
        var textures = new RenderTexture[DanceScene.Entrants];
        // The eight portraits share one texture, each camera drawing its own square of it.
        var atlas = new RenderTexture("Portraits", AtlasColumns * PortraitSize,
            DanceScene.Entrants / AtlasColumns * PortraitSize);
        var gallery = new SceneObject("Portrait gallery");
        var cameras = new Camera[DanceScene.Entrants];
        // One index ties together an entrant's stand, texture region, camera and background, so
        // PortraitColours needs at least as many entries as there are entrants.
        for (var i = 0; i < DanceScene.Entrants; i++)
        {
            var spot = GalleryStart + new Vector3(i * GallerySpacing, 0, 0);
            stands[i] = Stand("Entrant " + i, spot, 0f);
            // Regions fill the atlas row by row: entrant 5 gets column 1, row 1, at pixel (128,
            // 128). The entrant count must be a multiple of AtlasColumns, since the atlas height
            // comes from a whole-number division that would drop a part-filled row.
            textures[i] = atlas.Region("Portrait " + i, i % AtlasColumns * PortraitSize,
                i / AtlasColumns * PortraitSize, PortraitSize, PortraitSize);
            var camObject = new SceneObject("Portrait camera " + i, gallery.node);
            camObject.node.position = spot + PortraitCamera;
            camObject.node.LookAt(spot + PortraitLook);
            var c = camObject.AddComponent<Camera>();
            c.fieldOfView = 30f;
            c.nearClip = 0.2f;
            // Shorter than the 8 units between stands, so a neighbour can't show up in this
            // portrait. Raise GallerySpacing too if this grows.
            c.farClip = 5f;
            c.backgroundColor = Rgba.Hex(PortraitColours[i]);
            c.targetTexture = textures[i];
            cameras[i] = c;
        }
        gallery.AddComponent<PortraitCameras>().cameras = cameras;
        ds.characters = stands;
        ds.characterTextures = textures;
    }

    private static RenderTexture BuildCups(DanceScene ds)
    {
        var holder = new SceneObject("Cups");
        // The cups are children of this node and get no offset of their own, so they all stand on
        // the same spot, in front of the one cup camera.
        holder.node.position = CupSpot;
        var cupList = new List<SceneObject>();
        foreach (var (name, metalHex, trimHex) in Cups)
        {
            var cup = new SceneObject(name, holder.node);
            cup.AddComponent<Spin>().degreesPerSecond = 40f;
            var metal = Palette.Make(name + " metal", metalHex, 0.25f);
            var trim = Palette.Make(name + " trim", trimHex);
            SceneKit.Shape(cup, Mesh.Box, new Vector3(0.9f, 0.3f, 0.9f), Palette.Make("Plinth", "#2A2238"),
                new Vector3(0, 0.15f, 0));
            SceneKit.Shape(cup, Mesh.Cylinder, new Vector3(0.6f, 0.12f, 0.6f), trim, new Vector3(0, 0.36f, 0));
            SceneKit.Shape(cup, Mesh.Cylinder, new Vector3(0.14f, 0.5f, 0.14f), metal, new Vector3(0, 0.66f, 0));
            SceneKit.Shape(cup, Mesh.Sphere, new Vector3(0.3f, 0.16f, 0.3f), metal, new Vector3(0, 0.93f, 0));
            // The cone is turned over to open upward as the bowl. It is 0.7 high around 1.33, so
            // it ends at 1.68, where the trim ring sits; change the heights together.
            SceneKit.Shape(cup, Mesh.Cone, new Vector3(0.86f, 0.7f, 0.86f), metal, new Vector3(0, 1.33f, 0),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
            SceneKit.Shape(cup, Mesh.Cylinder, new Vector3(0.9f, 0.06f, 0.9f), trim, new Vector3(0, 1.68f, 0));
            foreach (var side in new[] { -1f, 1f })
            {
                SceneKit.Shape(cup, Mesh.Torus, new Vector3(0.34f, 0.34f, 0.34f), metal,
                    new Vector3(side * 0.44f, 1.36f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            }
            cupList.Add(cup);
        }
        holder.AddComponent<Cup>().cups = [.. cupList];

        var texture = new RenderTexture("Cup", CupTextureSize, CupTextureSize);
        var camObject = new SceneObject("Cup camera");
        // This camera isn't a child of the holder, so its position and aim add CupSpot themselves.
        camObject.node.position = CupSpot + new Vector3(0, 1.35f, 3.4f);
        camObject.node.LookAt(CupSpot + new Vector3(0, 0.95f, 0));
        var c = camObject.AddComponent<Camera>();
        c.fieldOfView = 36f;
        c.farClip = 8f;
        c.backgroundColor = Rgba.Hex("#3B2A66");
        c.targetTexture = texture;
        c.enabled = false; // drawn only once the cup is on show
        ds.cupCamera = c;
        return texture;
    }
}
