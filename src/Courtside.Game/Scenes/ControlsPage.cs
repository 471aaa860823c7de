using Courtside.Game.Assets;
using Courtside.Game.Match;
using Courtside.Game.Menus;
using Courtside.Platform.Input;
using Courtside.Platform.UI;

namespace Courtside.Game.Scenes;

/// <summary>
/// The Controls page of the settings: a table of every action (the menus' first, then the match's) with a button
/// for each of its key, other key and pad button, the line that answers a change, and Defaults. It lays itself out
/// from the top of the page it is given, <see cref="Height"/> high.
/// </summary>
public static class ControlsPage
{
    public const float Width = 700f;
    public const float RowStep = 32f, CellHeight = 26f, CellWidth = 150f, CaptionWidth = 180f;
    public const float TableTop = 36f, MessageHeight = 34f, DefaultsHeight = 34f;

    /// <summary>The actions in the table's order.</summary>
    public static IReadOnlyList<InputAction> Rows => [.. UiActions.All, .. MatchActions.All];

    public static float Height => TableTop + ((Rows.Count - 0.5f) * RowStep) + MessageHeight + DefaultsHeight;

    /// <summary>
    /// Builds the page on <paramref name="card"/>; returns its panel component and the Defaults button.
    /// </summary>
    public static (ControlsPanel panel, Button defaults) Build(UiRect card)
    {
        ArgumentNullException.ThrowIfNull(card);
        var panel = card.sceneObject.AddComponent<ControlsPanel>();
        var top = new Vector2(0.5f, 0);
        var firstCell = -Width / 2 + CaptionWidth + CellWidth / 2;
        string[] headings = ["KEY", "OTHER KEY", "PAD"];
        for (var s = 0; s < headings.Length; s++)
        {
            SceneKit.Text(card, headings[s] + " heading", headings[s],
                new Vector2(firstCell + s * (CellWidth + 10), TableTop - 30), 20, MenuKit.Pale, anchor: top,
                width: CellWidth).bold = true;
        }

        var rows = Rows;
        for (var r = 0; r < rows.Count; r++)
        {
            var action = rows[r];
            var y = TableTop + r * RowStep;
            var caption = SceneKit.Text(card, action.caption + " caption", action.caption,
                new Vector2(-Width / 2 + 10, y), 22, Rgba.White, anchor: top, width: CaptionWidth - 10);
            caption.alignment = TextAlign.Left;
            caption.rect.pivot = new Vector2(0, 0.5f);
            // The match's rows sit on a tint of their own, so the two groups read apart.
            var colour = action.scope.HasFlag(ActionScope.Play) ? MenuKit.Muted : MenuKit.CardEdge;
            for (var s = 0; s < 3; s++)
            {
                var slot = (BindingSlot)s;
                ControlsPanel.Cell? cell = null;
                var b = SceneKit.Button(card, action.id + " " + slot, "", top,
                    new Vector2(firstCell + s * (CellWidth + 10), y), new Vector2(CellWidth, CellHeight), colour,
                    () => panel.Listen(cell!), 22);
                var text = SceneKit.Text(b.GetComponent<UiRect>()!, "Caption", "-", Vector2.Zero, 20, Rgba.White,
                    width: CellWidth - 8);
                text.bold = true;
                cell = new ControlsPanel.Cell(action, slot, b, text);
                panel.cells.Add(cell);
            }
        }
        // Under the table, the line that answers a change across the page, and Defaults under it in the middle, right
        // above Done: Up from Done or Down from the table comes to it.
        var messageY = TableTop + ((rows.Count - 0.5f) * RowStep) + (MessageHeight / 2);
        panel.message = SceneKit.Text(card, "Message", "Press a place to change it", new Vector2(0, messageY), 22,
            MenuKit.Gold, anchor: top, width: Width - 20);
        var defaults = SceneKit.Button(card, "Defaults", "DEFAULTS", top,
            new Vector2(0, messageY + (MessageHeight / 2) + (DefaultsHeight / 2)), new Vector2(220, DefaultsHeight),
            MenuKit.Blue, panel.ResetToDefaults, 24);
        return (panel, defaults);
    }
}
