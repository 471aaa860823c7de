using System.Numerics;
using Courtside.Game.Definitions;
using Courtside.Game.Match;
using Courtside.Platform.Mathematics;
using Courtside.Game.Menus;
using Courtside.Game.Scenes;
using Courtside.Platform.Core;
using Courtside.Platform.Storage;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Menus;

/// <summary>The settings dialog on the main menu, used through the pointer as a player uses it.</summary>
public sealed class SettingsTests
{
    private static MenuRig Open(Action<KeyValueStore>? before = null, string? folder = null)
    {
        var rig = new MenuRig(SceneNames.MainMenu, before, folder);
        Assert.True(rig.Click("Settings"));
        return rig;
    }

    private static Vector4 RectOf(Component c) => c.GetComponent<UiRect>()!.screenRect;

    private static bool Inside(Vector4 inner, Vector4 outer, float slack = 0.5f) =>
        inner.X >= outer.X - slack && inner.Y >= outer.Y - slack && inner.X + inner.Z <= outer.X + outer.Z + slack
            && inner.Y + inner.W <= outer.Y + outer.W + slack;

    // Rects that only touch (to a rounding) do not overlap.
    private static bool Overlap(Vector4 a, Vector4 b, float slack = 0.5f) =>
        a.X < b.X + b.Z - slack && b.X < a.X + a.Z - slack && a.Y < b.Y + b.W - slack && b.Y < a.Y + a.W - slack;

    // Presses the slider at that share of its length, as a player drags it there.
    private static void Drag(MenuRig rig, Slider slider, float share)
    {
        var r = RectOf(slider);
        rig.ClickAt(new Vector2(r.X + r.Z * share, r.Y + r.W / 2));
    }

    private static Slider SliderOf(MenuRig rig, string caption) =>
        rig.engine.World.FindAll<Slider>().Single(s => s.name == caption + " slider");

    // What a row shows as its setting's value; the dialog refreshes it each frame.
    private static string ValueOf(MenuRig rig, string caption)
    {
        rig.Step();
        var row = rig.engine.World.FindAll<UiRect>().Single(r => r.name == caption + " row");
        return row.node.Find("Value")!.sceneObject.GetComponent<Label>()!.text;
    }

    private static string Temp() =>
        Path.Combine(Path.GetTempPath(), "courtside-settings-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void EachTabOpensItsOwnPageMarkedByABarAndThePageStaysOpenNextTime()
    {
        using var rig = Open();
        var settings = rig.Get<SettingsPanel>();
        Assert.Equal(SettingsScreen.Pages.Count, settings.pages.Count);
        for (var i = SettingsScreen.Pages.Count - 1; i >= 0; i--)
        {
            Assert.True(rig.Click(SettingsScreen.Pages[i].title + " tab"));
            Assert.Equal(i, settings.page);
            for (var k = 0; k < settings.pages.Count; k++)
            {
                Assert.Equal(k == i, settings.pages[k].activeSelf);
                Assert.Equal(k == i, settings.tabMarks[k].activeSelf);
            }
        }

        Assert.True(rig.Click("DISPLAY tab"));
        Assert.True(rig.Click("Done"));
        Assert.False(rig.Get<Main_Menu_Controller>().settingsPanel!.activeSelf);
        Assert.True(rig.Click("Settings"));
        Assert.True(settings.pages[1].activeSelf);
    }

    // Every page of the dialog at every window shape the game allows: the card on screen, each row inside the card and
    // clear of the others, each control inside its row.
    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(720, 720)]
    public void EveryPageFitsItsCardAtEveryWindowShape(int width, int height)
    {
        using var rig = Open();
        rig.engine.Ui.FitToWindow(width, height);
        var settings = rig.Get<SettingsPanel>();
        var canvas = rig.engine.Ui.canvasSize;
        var card = RectOf(settings.tabs[0].GetComponent<UiRect>()!.node.parent!.sceneObject.GetComponent<UiRect>()!);
        Assert.True(Inside(card, new Vector4(0, 0, canvas.X, canvas.Y)),
            $"The card {card} leaves the {canvas} canvas.");
        Assert.All(settings.tabs, t => Assert.True(Inside(RectOf(t), card)));

        for (var p = 0; p < settings.pages.Count; p++)
        {
            settings.ShowPage(p);
            var rows = settings.pages[p].node.Children.Select(n => n.sceneObject.GetComponent<UiRect>()!).ToList();
            Assert.NotEmpty(rows);
            for (var i = 0; i < rows.Count; i++)
            {
                Assert.True(Inside(rows[i].screenRect, card), $"{rows[i].name} leaves the card.");
                var hit = rows.Take(i).FirstOrDefault(r => Overlap(r.screenRect, rows[i].screenRect));
                Assert.True(hit is null,
                    $"{rows[i].name} {rows[i].screenRect} runs into {hit?.name} {hit?.screenRect}.");
                foreach (var control in rows[i].sceneObject.GetComponentsInChildren<Button>().Cast<Component>()
                    .Concat(rows[i].sceneObject.GetComponentsInChildren<Slider>()))
                {
                    Assert.True(Inside(RectOf(control), rows[i].screenRect), $"{control.name} leaves its row.");
                }
            }
            // Nothing on a page runs into the tabs above it or Done below it, nor lies under the menus' banner strip.
            Assert.All(rows, r => Assert.True(r.screenRect.Y + r.screenRect.W <= canvas.Y
                - Clients.AdLayout.BannerHeight, $"{r.name} reaches the banner."));
            var done = RectOf(rig.Button("Done")!);
            Assert.All(rows, r => Assert.False(Overlap(r.screenRect, done)
                || settings.tabs.Any(t => Overlap(r.screenRect, RectOf(t)))));
        }
    }

    [Fact]
    public void TheFullScreenToggleAndTheSwipeSensitivityAreKeptAndTheMatchReadsTheSensitivity()
    {
        using var rig = Open();
        rig.Click("DISPLAY tab");
        Assert.True(rig.Click("Full screen"));
        Assert.True(rig.engine.App.fullScreen);
        Assert.Equal(1, rig.Store.ReadInt("fullScreen"));
        rig.engine.App.fullScreen = false; // F11 goes the same way, and the toggle shows it
        rig.Step();
        Assert.Equal(0, rig.Store.ReadInt("fullScreen"));
        Assert.Equal("OFF", rig.Button("Full screen")!.GetComponentInChildren<Label>()!.text);

        rig.Click("PLAY tab");
        var slider = SliderOf(rig, "Swipe sensitivity");
        Assert.Equal(MatchTuning.SwipeSensitivity, slider.value, 5);
        Drag(rig, slider, 1f / 3f); // a third of the way from half to twice the tuning: once the tuning
        Assert.Equal(MatchTuning.SwipeSensitivity, rig.Store.ReadFloat("swipeSensitivity"), 3);
        Drag(rig, slider, 2f / 3f);
        Assert.Equal(MatchTuning.SwipeSensitivity * 1.5f, rig.Store.ReadFloat("swipeSensitivity"), 3);
        Assert.Equal("1.5x", ValueOf(rig, "Swipe sensitivity"));

        rig.engine.Scenes.Load(SceneNames.GameScene);
        rig.Step(2);
        Assert.Equal(MatchTuning.SwipeSensitivity * 1.5f, GameManager.Instance!.player.swipeSensitivity, 3);
    }

    // The master volume keeps "soundVolume"; each bus has a key of its own that reaches its bus in the mixer, shows
    // on its row and survives a restart.
    [Fact]
    public void EachVolumeIsKeptUnderItsOwnKeyAndReachesItsBus()
    {
        var folder = Temp();
        try
        {
            using (var first = Open(folder: folder))
            {
                Drag(first, SliderOf(first, "Volume"), 0.8f);
                Drag(first, SliderOf(first, "Music"), 0.25f);
                Drag(first, SliderOf(first, "Crowd"), 0f);
                Assert.Equal("25%", ValueOf(first, "Music"));
                Assert.Equal("0%", ValueOf(first, "Crowd"));
                Assert.Equal("100%", ValueOf(first, "Effects"));
                first.Step();
            }

            using var second = Open(folder: folder);
            var mixer = second.engine.Audio;
            Assert.Equal(0.8f, second.Store.ReadFloat("soundVolume"), 2);
            Assert.Equal(0.25f, second.Store.ReadFloat("musicVolume"), 2);
            Assert.Equal(0f, second.Store.ReadFloat("crowdVolume"), 2);
            Assert.False(second.Store.Contains("effectsVolume"));
            Assert.Equal(0.8f, mixer.masterVolume, 2);
            Assert.Equal(0.25f, mixer.BusVolume(SoundBuses.Music), 2);
            Assert.Equal(1f, mixer.BusVolume(SoundBuses.Effects));
            Assert.Equal(0f, mixer.BusVolume(SoundBuses.Crowd), 2);
            Assert.Equal(0.25f, SliderOf(second, "Music").value, 2);
            Assert.Equal("80%", ValueOf(second, "Volume"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void TheTextSizeStepsBetweenItsEndsAndTheLookFollowsTheDisplayPage()
    {
        using var rig = Open();
        rig.Click("DISPLAY tab");
        rig.Step();
        var back = rig.Button("Text size back")!;
        var next = rig.Button("Text size next")!;
        Assert.Equal("NORMAL", ValueOf(rig, "Text size"));
        Assert.False(back.interactable);
        Assert.Equal(1f, rig.engine.Ui.textScale);

        rig.Click("Text size next");
        Assert.Equal("LARGE", ValueOf(rig, "Text size"));
        Assert.Equal(1.25f, rig.engine.Ui.textScale);
        rig.Click("Text size next");
        Assert.Equal("LARGEST", ValueOf(rig, "Text size"));
        Assert.Equal(1.5f, rig.engine.Ui.textScale);
        Assert.False(next.interactable);
        rig.Click("Text size next"); // greyed: nothing past the largest
        Assert.Equal(2, rig.Store.ReadInt("textSize"));

        rig.Click("Text size back");
        Assert.Equal(1, rig.Store.ReadInt("textSize"));
        Assert.Equal(1.25f, rig.engine.Ui.textScale);

        Assert.True(rig.Click("High contrast"));
        Assert.True(rig.engine.Ui.highContrast);
        Assert.Equal(1, rig.Store.ReadInt("highContrast"));
        rig.Click("High contrast");
        Assert.False(rig.engine.Ui.highContrast);
    }

    // A hand-edited file: a step past the ends reads as the nearest one, a volume out of range is held to 0..1.
    [Theory]
    [InlineData("textSize", 9, 1.5f)]
    [InlineData("textSize", -4, 1f)]
    [InlineData("musicVolume", 7, 1f)]
    [InlineData("musicVolume", -2, 0f)]
    public void AStoredSettingOutOfRangeIsHeldToIt(string key, float stored, float used)
    {
        using var rig = new MenuRig(SceneNames.MainMenu, s =>
        {
            if (key == "textSize") s.WriteInt(key, (int)stored);
            else s.WriteFloat(key, stored);
        });
        var applied = key == "textSize" ? rig.engine.Ui.textScale : rig.engine.Audio.BusVolume(SoundBuses.Music);
        Assert.Equal(used, applied);
    }

    // The cues of a match in play take the palette chosen over its pause menu at
    // once, the ring, the bar and both sides.
    [Fact]
    public void APaletteChosenInThePauseMenuRecoloursTheMatchsCuesAtOnce()
    {
        using var rig = new MenuRig(SceneNames.GameScene);
        rig.Step(2);
        var gm = GameManager.Instance!;
        var cues = rig.engine.World.FindAll<CueColour>(includeInactive: true);
        Assert.Contains(cues, c => c.cue == Cue.InRange && c.material is not null);
        Assert.Contains(cues, c => c.cue == Cue.PerfectServe);
        Assert.Contains(cues, c => c.cue == Cue.PlayerSide);
        Assert.Contains(cues, c => c.cue == Cue.OpponentSide);
        Rgba Shown(CueColour c) => (c.material?.color ?? c.image?.color ?? c.label!.color).WithAlpha(1);
        void AllShow(bool colourBlind) =>
            Assert.All(cues.Where(c => c.isActiveAndEnabled),
                c => Assert.Equal(Palette.Of(c.cue, colourBlind).WithAlpha(1), Shown(c)));
        AllShow(false);

        gm.Pause();
        rig.Click("Settings");
        rig.Click("DISPLAY tab");
        Assert.True(rig.Click("Colour-blind colours"));
        Assert.Equal(1, rig.Store.ReadInt("colorPalette"));
        AllShow(true);
        // What was off screen (the score boxes before the first shot) takes it as it comes on.
        gm.player.gamePanel!.SetActive(true);
        gm.player.scoreTexts!.SetActive(true);
        AllShow(true);
        Assert.Contains(cues, c => c.cue == Cue.OpponentSide && c.isActiveAndEnabled && c.image is not null);
    }
}
