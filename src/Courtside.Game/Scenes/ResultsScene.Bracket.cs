/*
 * Builds the right side of the results screen: a tournament bracket card and, in the same place
 * and size, a cup card that starts invisible. BuildTournamentInfo works out every slot's height
 * from the first column's rows, then uses those heights for the connectors, frames, portraits and
 * marker stops, so they stay lined up. Layer, PortraitFrame, Portrait, Connector and Line make the
 * pieces. Whatever has to change after the build, such as the title, later portraits, question
 * marks and the marker, is handed over through fields of the DanceScene passed in.
 */
using Courtside.Game.Assets;
using Courtside.Game.Results;
using Courtside.Platform.Audio;
using Courtside.Platform.Rendering;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

// The tournament card: the bracket's portraits, frames and connectors.
public static partial class ResultsScene
{
    /// <summary>
    /// ds.characterTextures must already hold a texture for each index below DanceScene.Entrants,
    /// because the first column reads them while it is being built.
    /// </summary>
    private static void BuildTournamentInfo(UiRect canvas, DanceScene ds, RenderTexture cupTexture)
    {
        var info = SceneKit.Rect(canvas, "Tournament info", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        SceneKit.Stretch(info);
        ds.tournamentInfo = info.sceneObject;

        // The bracket card.
        var card = SceneKit.Rect(info, "Bracket", new Vector2(1, 0.5f), new Vector2(-24, 0), CardSize,
            new Vector2(1, 0.5f));
        // The bracket and the cup cover the same area, so each card has its own group and can be
        // given its own alpha.
        ds.tournamentGroup = card.sceneObject.AddComponent<CanvasGroup>();
        var back = card.sceneObject.AddComponent<Image>();
        back.sprite = Sprite.RoundedRect;
        back.color = Ink.WithAlpha(0.88f);
        back.raycastTarget = false;

        // Drawn in three layers, shapes, then text, then the portraits, so the drawing switches textures as
        // seldom as it can: under software GL every switch costs a flush.
        var shapes = Layer(card, "Shapes");
        var labels = Layer(card, "Labels");
        var portraits = Layer(card, "Portraits");

        // With this anchor, positions count from the card's top left corner, y growing downward.
        var topLeft = Vector2.Zero;
        ds.tournamentTitle = SceneKit.Text(labels, "Tournament title", "", new Vector2(CardSize.X / 2, 44), 44, Gold,
            anchor: topLeft, width: CardSize.X - 40);
        ds.tournamentTitle.bold = true;
        ds.tournamentSmallLabel = SceneKit.Text(labels, "Tournament number", "Tournament #1",
            new Vector2(CardSize.X / 2, 86), 24, Soft, anchor: topLeft, width: 300);

        var line = Rgba.White.WithAlpha(0.35f);
        // Integer division picks the pair and the remainder the member: entrant 5 is the second
        // member of pair 2, at FirstY + 2 * PairStep + MemberStep.
        float FirstRow(int p) => FirstY + (p / 2 * PairStep) + (p % 2 * MemberStep);
        // Each later slot lies halfway between the two that feed it. Final(0) averages Semi(0) and
        // Semi(1), which gives FirstY + PairStep / 2 + MemberStep / 2, and champion ends up one
        // PairStep below that.
        float Semi(int pair) => FirstY + (pair * PairStep) + (MemberStep / 2);
        float Final(int half) => (Semi(half * 2) + Semi((half * 2) + 1)) / 2;
        var champion = (Final(0) + Final(1)) / 2;

        // Four, two, then one connector narrow eight rows down to the champion. These counts are
        // fixed for eight entrants and do not follow DanceScene.Entrants.
        for (var pair = 0; pair < 4; pair++)
            Connector(shapes, ColumnX[0], FirstRow(pair * 2), FirstRow((pair * 2) + 1), ColumnX[1], Semi(pair), line);
        for (var half = 0; half < 2; half++)
            Connector(shapes, ColumnX[1], Semi(half * 2), Semi((half * 2) + 1), ColumnX[2], Final(half), line);
        Connector(shapes, ColumnX[2], Final(0), Final(1), ColumnX[3], champion, line);

        for (var p = 0; p < DanceScene.Entrants; p++)
        {
            var at = new Vector2(ColumnX[0], FirstRow(p));
            PortraitFrame(shapes, labels, "Entrant slot " + p, at, p == 0 ? MatchHud.PlayerColour : Soft,
                unknown: false);
            Portrait(portraits, "Entrant portrait " + p, at).texture = ds.characterTextures[p];
        }
        // Indices 0 to 3 are the semi-final slots and 4 and 5 the final ones, so s = 5 is placed
        // at Final(1). Both arrays share this order, so one index finds a slot's portrait and its
        // question mark.
        var later = new RawImage[6];
        var marks = new SceneObject[later.Length];
        for (var s = 0; s < later.Length; s++)
        {
            var at = s < 4 ? new Vector2(ColumnX[1], Semi(s)) : new Vector2(ColumnX[2], Final(s - 4));
            var name = s < 4 ? "Semi-final slot " + s : "Final slot " + (s - 4);
            marks[s] = PortraitFrame(shapes, labels, name, at, Soft, unknown: true)!;
            // No texture is set here, unlike in the first column, since who reaches this slot is
            // not yet known.
            later[s] = Portrait(portraits, name + " portrait", at);
        }
        ds.images = later;
        ds.placeholders = marks;

        SceneKit.Picture(shapes, "Champion", Icons.Trophy, topLeft, new Vector2(ColumnX[3], champion),
            new Vector2(72, 72), Gold);
        SceneKit.Text(labels, "Champion caption", "CHAMPION", new Vector2(ColumnX[3], champion + 56), 18, Gold,
            anchor: topLeft, width: 140).bold = true;

        // The marker: a ring round the user's slot, moving on a round at a time.
        var stops = new[] { new Vector2(ColumnX[0], FirstRow(0)), new Vector2(ColumnX[1], Semi(0)),
            new Vector2(ColumnX[2], Final(0)) };
        // One stop per round, in round order. They have the marker's parent and anchor, so their
        // positions can be compared directly with its own. The path is the top one because the
        // player is entrant 0, hence pair 0 and half 0.
        ds.targets = stops.Select((at, i) => SceneKit.Rect(card, "Marker stop " + i, topLeft, at, new Vector2(8, 8)))
            .ToArray();
        // The frame is Slot + 8 wide, so the ring reaches 7 units beyond it on each side.
        var marker = SceneKit.Rect(card, "Player indicator", topLeft, stops[0], new Vector2(Slot + 22, Slot + 22));
        var ring = marker.sceneObject.AddComponent<Image>();
        ring.sprite = Sprite.Ring;
        ring.color = Gold;
        ring.raycastTarget = false;
        SceneKit.Text(marker, "You", "YOU", new Vector2(0, -(Slot / 2) - 20), 18, Gold, width: 80).bold = true;
        ds.playerIndicator = marker;

        // The cup view, in place of the bracket after a tournament win.
        var cupCard = SceneKit.Rect(info, "Cup view", new Vector2(1, 0.5f), new Vector2(-24, 0), CardSize,
            new Vector2(1, 0.5f));
        ds.cupGroup = cupCard.sceneObject.AddComponent<CanvasGroup>();
        // Starts transparent so that the bracket in the same place is what shows first.
        ds.cupGroup.alpha = 0f;
        var cupBack = cupCard.sceneObject.AddComponent<Image>();
        cupBack.sprite = Sprite.RoundedRect;
        cupBack.color = Ink.WithAlpha(0.88f);
        cupBack.raycastTarget = false;
        SceneKit.Text(cupCard, "Champion title", "CHAMPION!", new Vector2(CardSize.X / 2, 60), 64, Gold,
            anchor: topLeft, width: CardSize.X).bold = true;
        ds.cupCaption = SceneKit.Text(cupCard, "Cup caption", "Three wins in a row", new Vector2(CardSize.X / 2, 112),
            26, Soft, anchor: topLeft, width: CardSize.X - 40);
        var cupImage = SceneKit.Rect(cupCard, "Cup picture", topLeft, new Vector2(CardSize.X / 2, 350),
            new Vector2(380, 380));
        // Shows whatever has been rendered into cupTexture, so the cup itself is not part of the
        // canvas.
        cupImage.sceneObject.AddComponent<RawImage>().texture = cupTexture;
        var bonus = SceneKit.Button(cupCard, "Bonus", "Bonus round", topLeft, new Vector2(CardSize.X / 2, 610),
            new Vector2(340, 78), Violet, () => ds.LoadBonus(), 34);
        bonus.focusFirst = true;
        ds.bonusButton = bonus.sceneObject;
    }

    private static UiRect Layer(UiRect card, string name)
    {
        // Each layer is stretched over the card, so a position means the same point in all three
        // layers and on the card itself.
        var layer = SceneKit.Rect(card, name, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        SceneKit.Stretch(layer);
        return layer;
    }

    // A slot's frame; a later round's slot shows a question mark until its entrant is known (returned, to hide then).
    private static SceneObject? PortraitFrame(UiRect shapes, UiRect labels, string name, Vector2 at,
        Rgba frameColour, bool unknown)
    {
        // Eight units larger than the portrait, which leaves a rim of 4 units in frameColour
        // around it.
        SceneKit.Picture(shapes, name, Sprite.RoundedRect, Vector2.Zero, at,
            new Vector2(Slot + 8, Slot + 8), frameColour);
        if (!unknown) return null;
        SceneKit.Picture(shapes, name + " empty", Sprite.RoundedRect, Vector2.Zero, at, new Vector2(Slot, Slot),
            Rgba.Hex("#22344F"));
        var mark = SceneKit.Text(labels, name + " unknown", "?", at, 40, Soft.WithAlpha(0.7f),
            anchor: Vector2.Zero, width: Slot);
        mark.bold = true;
        return mark.sceneObject;
    }

    private static RawImage Portrait(UiRect portraits, string name, Vector2 at)
    {
        var r = SceneKit.Rect(portraits, name, Vector2.Zero, at, new Vector2(Slot, Slot));
        var raw = r.sceneObject.AddComponent<RawImage>();
        raw.raycastTarget = false;
        return raw;
    }

    // A bracket line: from two slots of one column to the slot of the next that their winner reaches.
    private static void Connector(UiRect card, float x1, float ya, float yb, float x2, float ym, Rgba colour)
    {
        // Half a slot plus 4 is the frame's half width, so the line starts at the frame's edge and
        // not under the portrait.
        var from = x1 + (Slot / 2) + 4;
        var to = x2 - (Slot / 2) - 4;
        var mid = (from + to) / 2;
        Line(card, new Vector2((from + mid) / 2, ya), new Vector2(mid - from, 3), colour);
        Line(card, new Vector2((from + mid) / 2, yb), new Vector2(mid - from, 3), colour);
        // Pass ya above yb, or the height turns negative. The extra 3 is one line thickness, which
        // closes the corners: for ya = 50 and yb = 110 the bar is 63 high and runs from 48.5 to
        // 111.5, the outer edges of both stubs.
        Line(card, new Vector2(mid, (ya + yb) / 2), new Vector2(3, yb - ya + 3), colour);
        Line(card, new Vector2((mid + to) / 2, ym), new Vector2(to - mid, 3), colour);
    }

    private static void Line(UiRect card, Vector2 centre, Vector2 size, Rgba colour) =>
        SceneKit.Picture(card, "Line", Sprite.Rect, Vector2.Zero, centre, size, colour);
}
