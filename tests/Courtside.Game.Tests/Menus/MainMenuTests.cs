using Courtside.Game.Match;
using Courtside.Game.Menus;
using Courtside.Game.Scenes;
using Courtside.Game.Services;
using Courtside.Platform;
using Courtside.Game.Store;
using Courtside.Platform.Input;
using Courtside.Platform.Rendering;
using Courtside.Platform.Storage;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Menus;

public class MainMenuTests
{
    /// <summary>
    /// A folder is passed only where the data on disk matters, and the test that names it also
    /// deletes it.
    /// </summary>
    private static MenuRig Menu(Action<KeyValueStore>? before = null, string? folder = null) =>
        new(SceneNames.MainMenu, before, folder);

    /// <summary>
    /// The label fields may be null. OfType drops those, so the checks run over the labels the
    /// scene really has.
    /// </summary>
    private static IEnumerable<Label> CoinLabels(Main_Menu_Controller m) =>
        new[] { m.mainMenuTxt, m.exitTxt, m.getCoinsTxt, m.settingTxt, m.shopTxt, m.unlockAllTxt, m.unlockPlayerTxt,
            m.unlockLevels, m.watchVideoTxt }
            .OfType<Label>();

    [Fact]
    public void AFreshInstallShowsNoCoinsCreatesTheVolumeAndPlaysTheMusic()
    {
        using var rig = Menu();
        var menu = rig.Get<Main_Menu_Controller>();
        // Assert.All passes on an empty list, so the count is checked first to keep the balance
        // checks from passing with no labels at all.
        Assert.True(CoinLabels(menu).Count() >= 4, "The menu's panels show the balance on several labels.");
        Assert.All(CoinLabels(menu), l => Assert.Equal("0", l.text));
        // Read from the raw float table and not through a getter with a default, so it shows that
        // the volume was really stored on first start.
        Assert.Equal(1f, rig.Store.Floats["soundVolume"]);
        Assert.True(menu.mainMenuAudio!.isPlaying);

        // A change made elsewhere shows on the next frame, on every label.
        rig.Store.WriteInt("coin", 1250);
        rig.Store.WriteInt("Diamonds", 12);
        rig.Step();
        Assert.All(CoinLabels(menu), l => Assert.Equal("1250", l.text));
        Assert.Equal("12", menu.diamondsTxt!.text); // shown beside the coins, spent nowhere
    }

    [Fact]
    public void AVolumeChosenOnTheSliderSurvivesARestart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "courtside-menu-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block ends before the second rig opens the folder. Two rigs alive at once
            // would leave the second unable to save and would not be a restart.
            using (var first = Menu(folder: folder))
            {
                // Setting the value has to reach the audio at once: the next line checks the
                // master volume before any frame has run.
                first.Get<SoundManager>().volumeSlider!.value = 0.3f; // as a drag of the slider does
                Assert.Equal(0.3f, first.engine.Audio.masterVolume, 3);
                first.Step();
            }

            using var second = Menu(folder: folder);
            Assert.Equal(0.3f, second.Store.Floats["soundVolume"], 3);
            Assert.Equal(0.3f, second.Get<SoundManager>().volumeSlider!.value, 3);
            Assert.Equal(0.3f, second.engine.Audio.masterVolume, 3);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Master volume = the menu volume (1 before one is stored) silenced while the match's sound switch is off, both
    // where the menu starts and where a match applies its switch.
    [Fact]
    public void APageThatCannotOpenShowsItsAddressToCopyNowOrWhenTheOpenerGivesUp()
    {
        using var rig = Menu();
        var menu = rig.Get<Main_Menu_Controller>();
        // Makes the host report failure straight away, which is the first of the two ways an
        // address can fail to open.
        rig.host.FailWith = "xdg-open is not installed";
        Assert.True(rig.Click("Privacy"));
        rig.Step();
        Assert.True(menu.linkPanel!.activeSelf);
        Assert.Equal(BuildSettings.PrivacyPolicyAddress, menu.linkAddressTxt!.text);
        Assert.True(
            rig.engine.Log.Contains($"Could not open {BuildSettings.PrivacyPolicyAddress}: xdg-open is not installed"));
        rig.RunFor(0.5f); // the dialog pops in
        Assert.True(rig.Click("Copy"));
        // One entry exactly: the whole address is copied, not the version broken over two lines
        // that a long one gets in the dialog.
        Assert.Equal([BuildSettings.PrivacyPolicyAddress], rig.host.Copied);
        rig.Press(Key.Escape);
        Assert.False(menu.linkPanel.activeSelf);

        // The opener started, and only later said no browser took the address, from a thread of its own.
        rig.host.FailWith = null;
        Assert.True(rig.Click("More games"));
        // Ten frames pass without the dialog, because as far as the menu can tell the page has
        // opened.
        rig.Step(10);
        Assert.False(menu.linkPanel.activeSelf);
        // The failure is reported from another thread, and Join makes sure the report is complete
        // before the next frame. The menu has to keep it until then, since the panel is expected
        // only after Step.
        var opener = new Thread(() => rig.host.LastFailure!("xdg-open found no browser to use"));
        opener.Start();
        opener.Join();
        rig.Step();
        Assert.True(menu.linkPanel.activeSelf);
        // The dialog was last used for the privacy page, so this also checks that the address is
        // replaced and not left over.
        Assert.Equal(BuildSettings.MoreGamesAddress, menu.linkAddressTxt.text);
        rig.RunFor(0.5f);
        Assert.True(rig.Click("Close"));
        Assert.False(menu.linkPanel.activeSelf);
    }

    /// <summary>
    /// A line holds 44 characters in these rows. The break comes after a slash when that leaves a
    /// well-filled first line, as at 41 or 26 characters. In the fourth row the last slash is at
    /// 18, so the line is cut at 44 instead. The last row has 106 characters, too many for two
    /// lines: the first 44 stay, and the second line is three dots and the final 41.
    /// </summary>
    [Theory]
    [InlineData("https://a.example/x", "https://a.example/x")]
    [InlineData("https://courtside.example/privacy/with/a/path/that/runs/on",
        "https://courtside.example/privacy/with/a/\npath/that/runs/on")]
    [InlineData("https://courtside.example/0123456789abcdefghij0123456789",
        "https://courtside.example/\n0123456789abcdefghij0123456789")]
    [InlineData("https://a.example/0123456789abcdefghij0123456789abcdefghij",
        "https://a.example/0123456789abcdefghij012345\n6789abcdefghij")]
    [InlineData("https://courtside.example/"
        + "0123456789abcdefghij0123456789abcdefghij0123456789abcdefghij0123456789abcdefghij",
        "https://courtside.example/0123456789abcdefgh\n...j0123456789abcdefghij0123456789abcdefghij")]
    public void AnAddressFitsTheLinkDialogOnTwoLinesAtMost(string address, string shown) =>
        Assert.Equal(shown, Main_Menu_Controller.AddressLines(address));

    /// <summary>
    /// A stored volume of -1 means that none is written, and an audioOff of 1 means the match's
    /// sound is switched off. Off gives 0 whatever the volume is, and no stored volume counts as 1.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.MainMenu, -1f, 0, 1f)]
    [InlineData(SceneNames.MainMenu, 0.4f, 0, 0.4f)]
    [InlineData(SceneNames.MainMenu, 0.4f, 1, 0f)]
    [InlineData(SceneNames.MainMenu, -1f, 1, 0f)]
    [InlineData(SceneNames.GameScene, 0.4f, 0, 0.4f)]
    [InlineData(SceneNames.GameScene, 0.4f, 1, 0f)]
    [InlineData(SceneNames.GameScene, -1f, 0, 1f)]
    public void TheMasterVolumeIsTheMenuVolumeUnlessTheMatchSoundIsOff(string scene, float stored,
        int audioOff, float master)
    {
        using var rig = new MenuRig(scene, s =>
        {
            // Leaves the key out for a negative value, so those rows test a missing volume and not
            // a negative one.
            if (stored >= 0) s.WriteFloat("soundVolume", stored);
            s.WriteInt("Audio", audioOff);
        });
        Assert.Equal(master, rig.engine.Audio.masterVolume, 3);
    }

    [Fact]
    public void TheMatchSoundSwitchGivesBackTheChosenVolumeNotFullVolume()
    {
        using var rig = new MenuRig(SceneNames.GameScene, s => s.WriteFloat("soundVolume", 0.25f));
        var gm = GameManager.Instance!;
        // The same call is made twice with the same argument: the first silences the match and the
        // second brings the sound back, so each call flips the switch.
        gm.SetAudio(true);
        Assert.Equal(0f, rig.engine.Audio.masterVolume);
        gm.SetAudio(true);
        // The restored value must come from the stored 0.25. A switch that simply set the master
        // volume to 1 would fail here.
        Assert.Equal(0.25f, rig.engine.Audio.masterVolume, 3);
    }

    [Fact]
    public void PlayShowsTheLoadingScreenStopsTheMusicAndOpensTheShopOnceAfterThreeSeconds()
    {
        using var rig = Menu();
        rig.Step();
        Assert.True(rig.Click("Play"));
        var menu = rig.Get<Main_Menu_Controller>();
        Assert.True(menu.loading!.activeSelf);
        Assert.False(menu.mainMenuAudio!.isPlaying);

        // While loading nothing answers: not Play again, not Settings, not the keys.
        menu.Play();
        // The click itself still lands and returns true. What must not happen is the panel
        // opening, which is checked two lines further on.
        Assert.True(rig.Click("Settings"));
        rig.Press(Key.Escape);
        Assert.False(menu.settingsPanel!.activeSelf);
        Assert.False(menu.exitPanel!.activeSelf);

        rig.RunFor(3.2f);
        // Exactly one load of the shop may be recorded although Play was asked for twice. Other
        // loads, such as that of the menu itself, are filtered out.
        var load = Assert.Single(rig.engine.Scenes.Loads, l => l.name == SceneNames.PlayerShop);
        Assert.Equal(2, load.buildIndex);
    }

    // The loading screen's tip on aiming says it in the words of the device that pressed Play.
    [Fact]
    public void PlayByTheKeysShowsTheAimingTipInTheKeysWords()
    {
        using var rig = Menu();
        rig.Step();
        // Play has the focus when the menu opens, so Enter starts the game and marks the keys as
        // the device in use.
        rig.Press(Key.Enter);
        var menu = rig.Get<Main_Menu_Controller>();
        Assert.True(menu.loading!.activeSelf);
        rig.Step();
        // The tip names the default keys for aiming and hitting. It is looked up by its object
        // name below the loading screen, so renaming that object breaks this test.
        Assert.Equal("Tip: Left and Right aim the shot while you hold Space",
            menu.loading.node.Find("Tip")!.sceneObject.GetComponent<Label>()!.text);
    }

    [Fact]
    public void ExitAsksFirstThenQuitsWithEverythingOnDisk()
    {
        var folder = Path.Combine(Path.GetTempPath(), "courtside-exit-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var rig = Menu(folder: folder);
            Assert.True(rig.Click("Exit"));
            var menu = rig.Get<Main_Menu_Controller>();
            Assert.True(menu.exitPanel!.activeSelf);
            Assert.False(rig.host.QuitRequested);
            Assert.True(rig.Click("Stay"));
            Assert.False(menu.exitPanel.activeSelf);

            rig.Click("Exit");
            // No frame runs between this write and the quit, so a save that waits for the next
            // update would lose the 77.
            rig.Store.WriteInt("coin", 77); // written in this very frame, before the quit
            menu.Exit();
            Assert.True(rig.host.QuitRequested);
            // The file is read while the rig is still alive, which shows that Exit itself wrote it
            // and not the disposal at the end of the test.
            using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(folder,
                "progress.json")));
            Assert.Equal(77, saved.RootElement.GetProperty("ints").GetProperty("coin").GetInt32());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A second copy of the game on one folder: it shows the coins there, and says on screen (not only on a console
    // the player may never see) that nothing of its run is kept, the exit dialog too.
    [Fact]
    public void ARunThatCannotSaveShowsTheProgressAndSaysNothingIsKept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "courtside-unsaved-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "progress.json"), "{\"ints\": {\"coin\": 640}}");
        try
        {
            // This engine is started first and stays alive through the block, so the menu started
            // after it finds the folder taken.
            using var first = new Engine(new EngineOptions { DataFolder = folder });
            using var rig = Menu(folder: folder);

            // Not being able to save must not stop the game from reading: the 640 in the file
            // still shows.
            Assert.Contains("640", rig.Get<Main_Menu_Controller>().mainMenuTxt!.text, StringComparison.Ordinal);
            Assert.Equal("another Courtside has the folder", Shown(rig, "Not saving why"));
            rig.Click("Exit");
            Assert.Equal("Nothing of this run is saved.", Shown(rig, "Saved"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        // The opposite case: with no other copy in the way, the notice must not exist at all.
        using var saving = Menu();
        Assert.Null(saving.engine.World.FindByName("Not saving"));
    }

    /// <summary>
    /// Gives "(none)" when the object or its label is missing, so a failed check reports a readable
    /// difference and not a null reference.
    /// </summary>
    private static string Shown(MenuRig rig, string name) =>
        rig.engine.World.FindByName(name)?.GetComponent<Label>()?.text ?? "(none)";

    [Fact]
    public void OutsidePagesOpenTheirAddressAndAnEmptyAddressHidesItsButton()
    {
        using var rig = Menu();
        Assert.True(rig.Click("Privacy"));
        Assert.Equal(new Uri(BuildSettings.PrivacyPolicyAddress), Assert.Single(rig.host.Opened));
        Assert.True(rig.Click("More games"));
        Assert.Equal(new Uri(BuildSettings.MoreGamesAddress), rig.host.Opened[^1]);

        // Whether the button exists follows from the configured address, so the expected value is
        // worked out from it and the test holds for either setting.
        Assert.Equal(BuildSettings.RateUsAddress.Length > 0, rig.Button("Rate us") is not null);
        // Called directly because the button may not be there. With no address the call must open
        // nothing, which leaves the two pages from above; with one it makes a third.
        rig.Get<Main_Menu_Controller>().RateUs();
        Assert.Equal(BuildSettings.RateUsAddress.Length > 0 ? 3 : 2, rig.host.Opened.Count);
    }

    [Theory]
    [InlineData("UnlockeveryThing", "RemoveAds=1 unlockedLevels=9")]
    [InlineData("UnlockAllLevels", "unlockedLevels=9")]
    [InlineData("removeAds", "RemoveAds=1")]
    [InlineData("UnlockAllPlayer", "Unlocked1=1 Unlocked2=1 Unlocked3=1 Unlocked4=1 Unlocked5=1")]
    [InlineData("GetCoins", "")]
    [InlineData("RewardedVideo", "")]
    [InlineData("Cross", "")]
    public void UnlockOperationsWriteWhatTheyOpenAndTheStubsNothing(string operation, string written)
    {
        using var rig = Menu();
        // A copy, not a reference: the operation changes the live table, and the comparison below
        // needs the values from before it.
        var before = rig.Store.Ints.ToDictionary(p => p.Key, p => p.Value);
        var menu = rig.Get<Main_Menu_Controller>();
        // The method is found by the name in the row, so it has to stay public and without
        // parameters. A rename shows up here only when the test runs.
        typeof(Main_Menu_Controller).GetMethod(operation)!.Invoke(menu, null);

        // Lists keys that are new or hold a different value, as "key=value". Ordinal order puts
        // capitals first, which is why RemoveAds comes before unlockedLevels in the expected text.
        var changed = rig.Store.Ints.Where(p => !before.TryGetValue(p.Key, out var v) || v != p.Value)
            .OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}");
        Assert.Equal(written, string.Join(' ', changed));
        Assert.False(rig.Store.Contains("Unlocked"), "Nothing reads the bare key.");
    }

    [Fact]
    public void KeysOpenAndCloseThePanelsAndConfirmPressesTheFocusedButton()
    {
        using var rig = Menu();
        var menu = rig.Get<Main_Menu_Controller>();
        rig.Press(Key.F2);
        Assert.True(menu.developerPanel!.activeSelf);
        rig.Press(Key.Escape);
        Assert.False(menu.developerPanel.activeSelf);

        // With nothing open, Escape asks whether to leave, and a second Escape takes the question
        // back. Neither may quit the game.
        rig.Press(Key.Escape);
        Assert.True(menu.exitPanel!.activeSelf);
        rig.Press(Key.Escape);
        Assert.False(menu.exitPanel.activeSelf);
        Assert.False(rig.host.QuitRequested);

        rig.Click("Settings");
        Assert.True(menu.settingsPanel!.activeSelf);
        rig.Press(Key.Enter); // the dialog's Done, rather than starting the game
        Assert.False(menu.settingsPanel.activeSelf);
        Assert.False(menu.IsLoading);
        // The focus comes back to Settings, where it was; Play is the one above.
        rig.Step();
        // The focus returns in a frame update, so the step before this is needed. If it fell back
        // to Play instead, the Up below would not lead where the test expects.
        Assert.Equal("Settings", (rig.engine.Ui.focused as Button)?.name);
        rig.Press(Key.Up);
        rig.Press(Key.Enter);
        Assert.True(menu.IsLoading);
    }

    [Fact]
    public void TheGraphicsRowStepsThroughTheQualitiesAndAChoiceSurvivesARestart()
    {
        var folder = Path.Combine(Path.GetTempPath(), "courtside-quality-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var first = Menu(folder: folder))
            {
                var panel = first.Get<SettingsPanel>();
                first.Click("Settings");
                // Drawn quality is set by hand because no window reports it here. Auto is the only
                // choice whose text includes it.
                first.Click("DISPLAY tab");
                // Under Auto the row says what is drawn now, as the window's host reports it.
                first.engine.App.drawnQuality = GraphicsQuality.Medium;
                first.Step();
                Assert.Equal("Auto (Medium)", panel.qualityValue!.text);

                var seen = new List<string>();
                // Starting at Auto, four steps up go Low, Medium, High and round to Auto again,
                // and two steps down from there give High and Medium.
                foreach (var arrow in new[] { "Higher quality", "Higher quality", "Higher quality", "Higher quality",
                    "Lower quality", "Lower quality" })
                {
                    Assert.True(first.Click(arrow));
                    first.Step();
                    seen.Add(panel.qualityValue.text);
                }

                // Round from Auto and back past it: each choice is the app's at once, and kept.
                Assert.Equal(["Low", "Medium", "High", "Auto (Medium)", "High", "Medium"], seen);
                Assert.Equal(GraphicsQuality.Medium, first.engine.App.graphicsQuality);
                // The choice is stored as a number, 2 for Medium. Reordering the choices would
                // change what existing stores mean.
                Assert.Equal(2, first.Store.ReadInt("graphicsQuality"));

                // On the keys, Left and Right on the arrow the click left the focus on step the choice too.
                first.Press(Key.Right);
                first.Press(Key.Right);
                first.Press(Key.Left);
                first.Step();
                Assert.Equal("High", panel.qualityValue.text);
                // Goes back to Medium, the value the second run is expected to find.
                first.Press(Key.Left);
            }

            using var second = Menu(folder: folder);
            Assert.Equal(GraphicsQuality.Medium, second.engine.App.graphicsQuality);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Null stands for nothing stored. The value 3 is the highest valid choice, so 4 and -1 are the
    /// nearest numbers outside the range, and both must read as Auto and not as the closest
    /// quality.
    /// </summary>
    [Theory]
    [InlineData(null, GraphicsQuality.Auto)]
    [InlineData(3, GraphicsQuality.High)]
    [InlineData(4, GraphicsQuality.Auto)]
    [InlineData(-1, GraphicsQuality.Auto)]
    public void AStoredQualityThatIsNoneOfTheChoicesReadsAsAuto(int? stored, GraphicsQuality used)
    {
        using var rig = Menu(s =>
        {
            if (stored is { } v) s.WriteInt("graphicsQuality", v);
        });
        Assert.Equal(used, GameSettings.StoredQuality(rig.engine));
    }

    /// <summary>
    /// The range is 0.025 to 0.1, and a number outside it goes to the nearer end. NaN has no nearer
    /// end, since comparisons with it are false, so it needs its own rule and gives 0.05.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.05f)]
    [InlineData(10f, 0.1f)]
    [InlineData(-1f, 0.025f)]
    public void AStoredSwipeSensitivityOutOfRangeIsHeldToIt(float stored, float used)
    {
        using var rig = new MenuRig(SceneNames.GameScene, s => s.WriteFloat("swipeSensitivity", stored));
        Assert.Equal(used, GameManager.Instance!.player.swipeSensitivity, 5);
    }
}
