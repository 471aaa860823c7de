using Courtside.Game.Assets;
using Courtside.Game.Behaviours;
using Courtside.Game.Store;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// "Car shop", outside the build list: a turntable with the cars, the arrows to page through them, play and
/// buy, the money counter and the keyboard money aid. It brings its own save manager, as nothing before it does.
/// Cars are built from shapes, 1 unit to the metre, nose toward +z.
/// </summary>
public static class CarShopScene
{
    // ---- Tuning of this scene: what a designer changes here -----------------------------------------

    /// <summary>One price per car, in the turntable's child order; car 0 is owned from the start.</summary>
    public static readonly int[] CarPrices = [0, 500, 1200, 2500];

    public const float TurntableSpeed = 18f; // degrees per second
    public const float TurntableStartHeading = 35f;
    public const float TurntableHeight = 0.16f;
    public static readonly Vector3 CameraPosition = new(0, 2.4f, 7.4f);
    public static readonly Vector3 CameraTarget = new(0, 0.75f, 0);

    private static readonly Rgba Background = Rgba.Hex("#1E2433");
    private static readonly Rgba ArrowColour = Rgba.Hex("#3A4A6B");
    private static readonly Rgba PlayColour = Rgba.Hex("#3BB273");
    private static readonly Rgba BuyColour = Rgba.Hex("#E8A33D");

    // ---- Assembly ------------------------------------------------------------------------------------

    public static void Build()
    {
        RenderSettings.ambientColor = Rgba.Hex("#5A6275");
        RenderSettings.fogColor = Background;
        RenderSettings.fogDensity = 0f;

        var cam = SceneKit.Camera(Background, CameraPosition, fieldOfView: 45f);
        cam.node.LookAt(CameraTarget);
        SceneKit.Sun(new Vector3(50, 150, 0), Rgba.Hex("#FFF4E0"), 1.1f);

        var floor = new SceneObject("Floor");
        SceneKit.Shape(floor, Mesh.Disc, new Vector3(30f, 1f, 30f), Palette.Make("Showroom floor", "#2A3142"));

        // The selection's children must be the cars and nothing else: the pedestal is a part of its own renderer.
        var turntable = new SceneObject("Turntable");
        turntable.node.localEulerAngles = new Vector3(0, TurntableStartHeading, 0);
        SceneKit.Shape(turntable, Mesh.Cylinder, new Vector3(6.4f, TurntableHeight, 6.4f),
            Palette.Make("Turntable", "#8C93A8"), new Vector3(0, TurntableHeight / 2, 0));
        turntable.AddComponent<Spin>().degreesPerSecond = TurntableSpeed;

        var kit = new CarKit();
        Hatchback(turntable, kit);
        SportsCar(turntable, kit);
        Pickup(turntable, kit);
        Van(turntable, kit);

        var canvas = SceneKit.Canvas("Shop canvas");
        SceneKit.Text(canvas, "Title", "CAR SHOP", new Vector2(0, 60), 56, Rgba.White, anchor: new Vector2(0.5f, 0));

        var money = SceneKit.Text(canvas, "Money", "0$", new Vector2(-40, 50), 44, Rgba.Hex("#FFD23A"),
            anchor: new Vector2(1, 0), width: 320);
        money.alignment = TextAlign.Right;
        money.rect.pivot = new Vector2(1, 0.5f);
        money.sceneObject.AddComponent<MoneyCounter>();

        var hint = SceneKit.Text(canvas, "Money hint", "E: +100$   F: -100$", new Vector2(30, -30), 22,
            Rgba.Hex("#9AA3B8"), anchor: new Vector2(0, 1), width: 360);
        hint.alignment = TextAlign.Left;
        hint.rect.pivot = new Vector2(0, 0.5f); // left-aligned text starts at its left edge

        var selection = turntable.AddComponent<CarSelection>();
        selection.carPrices = [.. CarPrices];

        var arrowSize = new Vector2(110, 110);
        SceneKit.Button(canvas, "Previous car", "<", new Vector2(0, 0.5f), new Vector2(100, 0), arrowSize, ArrowColour,
            () => selection.ChangeCar(-1), fontSize: 64);
        SceneKit.Button(canvas, "Next car", ">", new Vector2(1, 0.5f), new Vector2(-100, 0), arrowSize, ArrowColour,
            () => selection.ChangeCar(1), fontSize: 64);

        var bottom = new Vector2(0.5f, 1);
        var actionSize = new Vector2(300, 96);
        selection.play = SceneKit.Button(canvas, "Play", "PLAY", bottom, new Vector2(0, -80), actionSize, PlayColour,
            () => SceneLoader.Load(SceneNames.GameScene), fontSize: 44);
        selection.buy = SceneKit.Button(canvas, "Buy", "BUY", bottom, new Vector2(0, -80), actionSize, BuyColour,
            selection.BuyCar, fontSize: 44);
        // On the buy button, so the price goes away with it once the car is owned.
        selection.priceText = SceneKit.Text(selection.buy.GetComponent<UiRect>()!, "Price", "", new Vector2(0, -90), 48,
            Rgba.White, anchor: new Vector2(0.5f, 0.5f), width: 400);

        // A developer aid with no button back: Esc leaves it for the main menu, as the other screens' Back does.
        BackKey.Add(() => SceneLoader.Load(SceneNames.MainMenuIndex));
        new SceneObject("Money add").AddComponent<MoneyAdd>();
        new SceneObject("Save manager").AddComponent<SaveManager>();
    }

    // ---- Cars ----------------------------------------------------------------------------------------

    private static readonly Vector3 OnTop = new(0, TurntableHeight, 0);

    private static void Hatchback(SceneObject turntable, CarKit kit)
    {
        var car = turntable.Child("Hatchback", OnTop);
        var paint = Palette.Make("Hatchback paint", "#F2C230");
        const float ride = 0.3f, h = 0.62f, w = 1.7f, l = 3.9f;
        Body(car, paint, w, h, l, ride);
        kit.Cabin(car, paint, new Vector3(1.52f, 0.58f, 2.3f), new Vector3(0, ride + h + 0.29f, -0.4f));
        kit.Wheels(car, 0.62f, 0.24f, 2.45f, w);
        kit.Lights(car, w, ride + h * 0.65f, l);
        kit.Bumpers(car, w, ride + 0.1f, l);
    }

    private static void SportsCar(SceneObject turntable, CarKit kit)
    {
        var car = turntable.Child("Sports car", OnTop);
        var paint = Palette.Make("Sports car paint", "#D7263D");
        const float ride = 0.2f, h = 0.46f, w = 1.92f, l = 4.4f;
        Body(car, paint, w, h, l, ride);
        // Low hood wedge ahead of the cabin: the shape that makes it read as fast.
        SceneKit.Shape(car, Mesh.Box, new Vector3(w - 0.1f, 0.1f, 1.5f), paint, new Vector3(0, ride + h + 0.02f, 1.25f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, 8f * Vec.Deg2Rad));
        kit.Cabin(car, paint, new Vector3(1.45f, 0.4f, 1.7f), new Vector3(0, ride + h + 0.2f, -0.35f));
        var wing = Palette.Make("Spoiler", "#1B1B22");
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            SceneKit.Shape(car, Mesh.Box, new Vector3(0.08f, 0.3f, 0.12f), wing,
                new Vector3(x, ride + h + 0.15f, -l / 2 + 0.25f));
        }
        SceneKit.Shape(car, Mesh.Box, new Vector3(w - 0.05f, 0.06f, 0.4f), wing,
            new Vector3(0, ride + h + 0.32f, -l / 2 + 0.25f));
        kit.Wheels(car, 0.66f, 0.3f, 2.6f, w);
        kit.Lights(car, w, ride + h * 0.6f, l);
        kit.Bumpers(car, w, ride + 0.06f, l);
    }

    private static void Pickup(SceneObject turntable, CarKit kit)
    {
        var car = turntable.Child("Pickup", OnTop);
        var paint = Palette.Make("Pickup paint", "#2E86AB");
        const float ride = 0.48f, h = 0.72f, w = 1.95f, l = 5.2f;
        Body(car, paint, w, h, l, ride);
        kit.Cabin(car, paint, new Vector3(1.85f, 0.78f, 1.7f), new Vector3(0, ride + h + 0.39f, 0.55f));
        // The open bed behind the cabin: two side walls, a tailgate and a dark floor.
        const float bedLength = 2.3f, wall = 0.36f, bedZ = -l / 2 + bedLength / 2 + 0.05f;
        foreach (var x in new[] { -w / 2 + 0.05f, w / 2 - 0.05f })
        {
            SceneKit.Shape(car, Mesh.Box, new Vector3(0.1f, wall, bedLength), paint,
                new Vector3(x, ride + h + wall / 2, bedZ));
        }
        SceneKit.Shape(car, Mesh.Box, new Vector3(w, wall, 0.1f), paint,
            new Vector3(0, ride + h + wall / 2, -l / 2 + 0.05f));
        SceneKit.Shape(car, Mesh.Box, new Vector3(w - 0.2f, 0.02f, bedLength - 0.1f),
            Palette.Make("Bed liner", "#23262E"), new Vector3(0, ride + h + 0.01f, bedZ));
        kit.Wheels(car, 0.84f, 0.32f, 3.2f, w);
        kit.Lights(car, w, ride + h * 0.7f, l);
        kit.Bumpers(car, w, ride + 0.08f, l);
    }

    private static void Van(SceneObject turntable, CarKit kit)
    {
        var car = turntable.Child("Van", OnTop);
        var paint = Palette.Make("Van paint", "#F3F1EA");
        const float ride = 0.36f, h = 0.9f, w = 1.98f, l = 4.9f;
        Body(car, paint, w, h, l, ride);
        // A tall box roof over almost all of it, with a short nose left in front.
        kit.Cabin(car, paint, new Vector3(1.94f, 0.95f, 4.0f), new Vector3(0, ride + h + 0.475f, -0.42f));
        SceneKit.Shape(car, Mesh.Box, new Vector3(w + 0.02f, 0.18f, l - 0.3f), Palette.Make("Van stripe", "#3BB273"),
            new Vector3(0, ride + h * 0.55f, 0));
        kit.Wheels(car, 0.72f, 0.26f, 3.0f, w);
        kit.Lights(car, w, ride + h * 0.7f, l);
        kit.Bumpers(car, w, ride + 0.08f, l);
    }

    private static void Body(SceneObject car, Material paint, float width, float height, float length, float ride) =>
        SceneKit.Shape(car, Mesh.Box, new Vector3(width, height, length), paint, new Vector3(0, ride + height / 2, 0));

    /// <summary>
    /// The parts every car shares: wheels, lights, bumpers and glass, in one set of materials per load.
    /// </summary>
    private sealed class CarKit
    {
        private readonly Material glass = Palette.Make("Glass", "#1A2433");
        private readonly Material tyre = Palette.Make("Tyre", "#16171B");
        private readonly Material hub = Palette.Make("Hub", "#B9BEC8");
        private readonly Material trim = Palette.Make("Trim", "#2B2D33");
        private readonly Material headlight = Palette.Make("Headlight", "#FFF4C8", 0.9f);
        private readonly Material tailLight = Palette.Make("Tail light", "#E02A2A", 0.6f);

        // The cabin in paint, with glass boxes poking out of its sides and of its front and back as windows.
        public void Cabin(SceneObject car, Material paint, Vector3 size, Vector3 centre)
        {
            SceneKit.Shape(car, Mesh.Box, size, paint, centre);
            var band = centre + new Vector3(0, size.Y * 0.08f, 0);
            SceneKit.Shape(car, Mesh.Box, new Vector3(size.X + 0.02f, size.Y * 0.55f, size.Z - 0.3f), glass, band);
            SceneKit.Shape(car, Mesh.Box, new Vector3(size.X - 0.2f, size.Y * 0.55f, size.Z + 0.02f), glass, band);
        }

        public void Wheels(SceneObject car, float diameter, float width, float wheelbase, float bodyWidth)
        {
            var sideways = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            var x = bodyWidth / 2 - width / 2 + 0.04f;
            foreach (var sx in new[] { -1f, 1f })
            {
                foreach (var sz in new[] { -1f, 1f })
            {
                var at = new Vector3(sx * x, diameter / 2, sz * wheelbase / 2);
                SceneKit.Shape(car, Mesh.Cylinder, new Vector3(diameter, width, diameter), tyre, at, sideways);
                SceneKit.Shape(car, Mesh.Cylinder, new Vector3(diameter * 0.55f, width + 0.02f, diameter * 0.55f), hub,
                    at, sideways);
            }
            }
        }

        public void Lights(SceneObject car, float width, float y, float length)
        {
            foreach (var sx in new[] { -1f, 1f })
            {
                var x = sx * (width / 2 - 0.3f);
                SceneKit.Shape(car, Mesh.Box, new Vector3(0.34f, 0.14f, 0.05f), headlight,
                    new Vector3(x, y, length / 2 + 0.01f));
                SceneKit.Shape(car, Mesh.Box, new Vector3(0.3f, 0.14f, 0.05f), tailLight,
                    new Vector3(x, y, -length / 2 - 0.01f));
            }
        }

        public void Bumpers(SceneObject car, float width, float y, float length)
        {
            SceneKit.Shape(car, Mesh.Box, new Vector3(width + 0.04f, 0.16f, 0.14f), trim,
                new Vector3(0, y, length / 2));
            SceneKit.Shape(car, Mesh.Box, new Vector3(width + 0.04f, 0.16f, 0.14f), trim,
                new Vector3(0, y, -length / 2));
        }
    }
}
