using System.Globalization;
using Courtside.Game.Match;
using Courtside.Platform.Rendering;

namespace Courtside.Game.Assets;

/// <summary>
/// Every outfit record: the six characters of the shop, "Player_0" to "Player_5", each dressed by hand, and
/// the opponents "Outfit_0" to "Outfit_199", made from their number. A record is made the first time it is
/// loaded and then kept, with materials of its own that every character wearing it shares. Opponent looks come
/// from a hash of the number, never from the shared generator, so loading a record cannot shift the game's
/// random sequence and the same number always looks the same.
/// </summary>
public static class OutfitLibrary
{
    public const int CharacterCount = 6;
    public const int OpponentOutfitCount = 200;

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        for (var i = 0; i < CharacterCount; i++)
        {
            var index = i;
            engine.Assets.RegisterLazy(CharacterName(index), () => Character(index));
        }
        for (var i = 0; i < OpponentOutfitCount; i++)
        {
            var number = i;
            engine.Assets.RegisterLazy(OpponentName(number), () => Opponent(number));
        }
    }

    public static string CharacterName(int index) => "Player_" + index.ToString(CultureInfo.InvariantCulture);
    public static string OpponentName(int number) => "Outfit_" + number.ToString(CultureInfo.InvariantCulture);

    // Hat positions in the templates' list (CharacterTemplates.HatNames).
    private const int NoHat = -1, Cap = 0, Visor = 1, Headband = 2, Beanie = 3;

    private static readonly string[] SkinTones =
        ["#FFDBAC", "#F1C27D", "#E0AC69", "#C68642", "#A66A3E", "#8D5524", "#6B3E26", "#F3D2B3"];

    private static readonly string[] HairColours = ["#2B1B10", "#5A3825", "#A0522D", "#E3C16F", "#1C1C1C", "#B7410E"];

    /// <summary>Selectable character <paramref name="index"/> (0 to 5); each has a look of its own.</summary>
    public static Outfit Character(int index) => index switch
    {
        // Classic club whites with a red cap.
        0 => Make(CharacterName(0), skin: "#F1C27D", shirt: "#F7F7F2", pants: "#1F2F5C", shoes: "#FFFFFF",
            racket: "#D62828", hat: "#D62828", hatType: Cap, female: false, hair: "#5A3825"),
        // Sunshine yellow, white skirt, white visor.
        1 => Make(CharacterName(1), skin: "#E0AC69", shirt: "#FFD23F", pants: "#FAFAFA", shoes: "#FF8FAB",
            racket: "#00A6A6", hat: "#FFFFFF", hatType: Visor, female: true, hair: "#2B1B10"),
        // Coral and black with a lime racket and a white headband.
        2 => Make(CharacterName(2), skin: "#8D5524", shirt: "#FF6B57", pants: "#22252B", shoes: "#FF9F1C",
            racket: "#A7D129", hat: "#FFFFFF", hatType: Headband, female: false, hair: "#1C1C1C"),
        // Mint with a lavender racket, bare-headed.
        3 => Make(CharacterName(3), skin: "#FFDBAC", shirt: "#7DDBB4", pants: "#FFFFFF", shoes: "#7DDBB4",
            racket: "#8E7DBE", hat: "#7DDBB4", hatType: NoHat, female: true, hair: "#E3C16F"),
        // Royal purple and grey with a gold racket and a beanie.
        4 => Make(CharacterName(4), skin: "#C68642", shirt: "#5B2A86", pants: "#8D99AE", shoes: "#1B1B1E",
            racket: "#E9B824", hat: "#5B2A86", hatType: Beanie, female: false, hair: "#2B1B10"),
        // All black with red, and a black cap.
        5 => Make(CharacterName(5), skin: "#6B3E26", shirt: "#1B1B1E", pants: "#C1121F", shoes: "#C1121F",
            racket: "#F5F5F5", hat: "#1B1B1E", hatType: Cap, female: true, hair: "#1C1C1C"),
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "Characters are numbered 0 to 5."),
    };

    /// <summary>Opponent outfit <paramref name="number"/>: a palette built from a hash of the number.</summary>
    public static Outfit Opponent(int number)
    {
        var h = new Hash(number);
        var hue = h.Next(360);
        var shirt = Hsv(hue, 0.5f + h.Next(30) / 100f, 0.72f + h.Next(24) / 100f);

        // Half the players wear a neutral below; the rest a deep shade a third of the way round the wheel.
        string[] neutrals = ["#1F2F5C", "#F5F5F0", "#2B2D42", "#C9B79C", "#8D99AE", "#1B1B1E"];
        var pants = h.Next(2) == 0
            ? Rgba.Hex(neutrals[h.Next(neutrals.Length)])
            : Hsv((hue + 120 + h.Next(120)) % 360, 0.45f + h.Next(25) / 100f, 0.35f + h.Next(20) / 100f);

        var shoePick = h.Next(10);
        var shoes = shoePick < 6 ? Rgba.Hex("#FFFFFF")
            : shoePick < 8 ? Rgba.Hex("#1B1B1E")
            : Hsv(hue, 0.35f, 0.95f);

        var racket = Hsv((hue + 150 + h.Next(60)) % 360, 0.75f, 0.9f);

        // -2 and -1 both mean bare-headed: about one in three goes without.
        var hatType = h.Next(6) - 2;
        var hatColour = h.Next(3) switch
        {
            0 => Rgba.Hex("#FFFFFF"),
            1 => shirt,
            _ => racket,
        };

        var name = OpponentName(number);
        return new Outfit
        {
            name = name,
            hatType = hatType < 0 ? NoHat : hatType,
            glasses = h.Next(5) == 0,
            female = h.Next(2) == 0,
            hairType = h.Next(3),
            skin = new Material(name + " skin", Rgba.Hex(SkinTones[h.Next(SkinTones.Length)])),
            hatMat = new Material(name + " hat", hatColour),
            shirt = new Material(name + " shirt", shirt),
            pants = new Material(name + " pants", pants),
            shoes = new Material(name + " shoes", shoes),
            racket = new Material(name + " racket", racket),
            hair = new Material(name + " hair", Rgba.Hex(HairColours[h.Next(HairColours.Length)])),
        };
    }

    private static Outfit Make(string name, string skin, string shirt, string pants, string shoes, string racket,
        string hat, int hatType, bool female, string hair) => new()
    {
        name = name,
        hatType = hatType,
        female = female,
        skin = new Material(name + " skin", Rgba.Hex(skin)),
        hatMat = new Material(name + " hat", Rgba.Hex(hat)),
        shirt = new Material(name + " shirt", Rgba.Hex(shirt)),
        pants = new Material(name + " pants", Rgba.Hex(pants)),
        shoes = new Material(name + " shoes", Rgba.Hex(shoes)),
        racket = new Material(name + " racket", Rgba.Hex(racket)),
        hair = new Material(name + " hair", Rgba.Hex(hair)),
    };

    private static Rgba Hsv(float hueDegrees, float s, float v)
    {
        var h = hueDegrees / 60f;
        var c = v * s;
        var x = c * (1f - MathF.Abs(h % 2f - 1f));
        var (r, g, b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        var m = v - c;
        return new Rgba(r + m, g + m, b + m);
    }

    /// <summary>SplitMix64 over the outfit number: a private stream, so the shared generator is left alone.</summary>
    private struct Hash
    {
        private ulong state;

        public Hash(int seed) => state = 0x5EED_0F_C0_57_1DEUL ^ ((ulong)(uint)seed * 0x9E3779B97F4A7C15UL);

        public int Next(int bound)
        {
            state += 0x9E3779B97F4A7C15UL;
            var z = state;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(z % (ulong)bound);
        }
    }
}
