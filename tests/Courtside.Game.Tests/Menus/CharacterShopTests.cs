/*
 * Drives the character shop through its real scene and checks both what the panel shows and what
 * lands in the store. A test seeds the store, opens the PlayerShop scene, presses Play to reach
 * the character panel, then acts by click, key, swipe or direct call. Four kinds of stored int
 * carry the state: "Player" is the selected character, "colors" the one last browsed to,
 * "Unlocked1" to "Unlocked5" ownership, and "coin" the balance. Seeds go in through the helper's
 * callback, because the shop reads them when it comes up.
 */
using Courtside.Game.Menus;
using Courtside.Game.Scenes;
using Courtside.Platform.Input;
using Courtside.Platform.Rendering;
using Courtside.Platform.Storage;
using Courtside.Platform.UI;

namespace Courtside.Game.Tests.Menus;

public class CharacterShopTests
{
    /// <summary>The shop with its character panel up.</summary>
    private static MenuRig Characters(Action<KeyValueStore>? before = null)
    {
        var rig = new MenuRig(SceneNames.PlayerShop, before);
        // The scene comes up on the level panel, where browsing does nothing, so Play has to be
        // pressed before a test can work with the characters.
        rig.Click("Play");
        return rig;
    }

    private static Player_Selection Shop(MenuRig rig) => rig.Get<Player_Selection>();

    [Fact]
    public void SixMannequinsStandInARowAndAFreshInstallShowsTheFirstOwned()
    {
        using var rig = Characters();
        var shop = Shop(rig);
        Assert.Equal(6, shop.MannequinCount);
        // Sorted, so the check does not depend on the order in which the world lists its objects:
        // the mannequins must stand at 0, Dist, 2 * Dist and so on up to 5 * Dist.
        var xs = rig.engine.World.FindAll<Courtside.Game.Match.Player>(includeInactive: true)
            .Select(p => p.node.position.X).Order().ToArray();
        Assert.Equal(6, xs.Length);
        for (var k = 0; k < 6; k++) Assert.Equal(k * PlayerShopScene.Dist, xs[k], 4);
        Assert.Equal(0, shop.Current);
        Assert.Equal(Vector3.Zero, shop.cameraHolder!.position);
        Assert.True(shop.selectButton!.activeSelf);
        Assert.False(shop.unlockButton!.activeSelf);
        Assert.False(shop.leftButton!.activeSelf);
        Assert.True(shop.rightButton!.activeSelf);
        Assert.Equal("ACE", shop.nameLabel!.text);
    }

    [Fact]
    public void BrowsingStopsAtBothEndsAndTheCameraFollows()
    {
        using var rig = Characters();
        var shop = Shop(rig);
        // Left at the first character must change nothing. The missing "colors" key shows that
        // neither arriving nor a refused step writes to the store.
        rig.Press(Key.Left);
        Assert.Equal(0, shop.Current);
        Assert.False(rig.Store.Contains("colors"));

        for (var i = 0; i < 5; i++) Assert.True(rig.Click("Next character"));
        Assert.Equal(5, shop.Current);
        Assert.False(shop.rightButton!.activeSelf);
        // The right arrow is hidden by now, so the direct call and the key check that the method
        // itself stops at the last character rather than relying on the button.
        shop.ChangeCharacter(true);
        rig.Press(Key.Right);
        Assert.Equal(5, shop.Current);
        Assert.Equal(5, rig.Store.ReadInt("colors"));
        Assert.Equal(0, rig.Store.ReadInt("Player")); // browsing selects nothing

        // The camera glides to the new place over several frames, so it gets three seconds to
        // settle before its position is compared.
        rig.RunFor(3f);
        Assert.Equal(5 * PlayerShopScene.Dist, shop.cameraHolder!.position.X, 3);
        Assert.Same(shop.material[5], shop.GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    // Pointer travel in canvas units per frame, for how many frames the press lasts.
    [Theory]
    [InlineData(-40f, 3, 1)]   // a quick swipe to the left: the next one
    [InlineData(40f, 3, -1)]   // to the right: the previous one
    [InlineData(-1.5f, 60, 0)] // 90 units, but the last 30 after the longest swipe time
    [InlineData(-60f, 12, 1)]  // far past the distance twice over in one press: one switch
    [InlineData(-10f, 3, 0)]   // too short
    public void ASwipeSwitchesOncePerPressWithinItsTime(float perFrame, int frames, int moved)
    {
        // Starting at character 2 leaves room on both sides, so a step either way shows up as 1 or
        // 3 and is not swallowed by an end of the row.
        using var rig = Characters(s => s.WriteInt("Player", 2));
        var shop = Shop(rig);
        // The total travel is split evenly over the frames: -40 over 3 frames is 120 units to the
        // left, while -1.5 over 60 is only 90 but takes far longer. Distance and duration can thus
        // be varied apart from each other.
        Finger.Swipe(rig.engine, new Vector2(640, 360), new Vector2(perFrame * frames, 0), steps: frames);
        Assert.Equal(2 + moved, shop.Current);
    }

    [Theory]
    [InlineData(300, 300, true, 0)]     // exactly the price leaves nothing
    [InlineData(1000, 300, true, 700)]
    [InlineData(299, 300, false, 299)]  // too few: nothing changes, and the button says so
    public void BuyingTakesThePriceOnlyWhenTheCoinsAreThere(int coins, int price, bool bought, int left)
    {
        using var rig = Characters(s => s.WriteInt("coin", coins));
        var shop = Shop(rig);
        rig.Click("Next character");
        // Ties the rows to the price table: if the price of character 1 changes, this fails first
        // and says why the balances below no longer fit.
        Assert.Equal(price, shop.characters[1].price);
        Assert.Equal(bought, rig.Button("Buy")!.interactable);
        rig.Click("Buy");
        // In the rows that bought, this second call must not charge again: 1000 stays at 700 and
        // does not drop to 400. In the row that is one coin short the button cannot be pressed, so
        // this call tests the check inside the method.
        shop.Unlock(); // the key-press path too

        Assert.Equal(left, rig.Store.ReadInt("coin"));
        Assert.Equal(bought ? 1 : 0, rig.Store.ReadInt("Unlocked1"));
        // Buying also selects: "Player" moves to 1 without a press of Select.
        Assert.Equal(bought ? 1 : 0, rig.Store.ReadInt("Player"));
        Assert.Equal(bought, shop.selectButton!.activeSelf);
        Assert.Equal(!bought, shop.unlockButton!.activeSelf);
        // Every balance label of the shop shows what is left.
        Assert.All(new[] { shop.diamonds, shop.lvlSelectCoins, shop.unlockAllPlayerTxt, shop.unlockAllLvlTxt },
            l => Assert.Equal(left.ToString(), l!.text));
    }

    [Fact]
    public void BuyingACharacterAlreadyOwnedCostsNothing()
    {
        using var rig = Characters(s =>
        {
            // There are coins enough for the price, so only the ownership read from the store can
            // keep the balance at 5000.
            s.WriteInt("coin", 5000);
            s.WriteInt("Unlocked1", 1);
        });
        var shop = Shop(rig);
        shop.ChangeCharacter(true);
        shop.Unlock();
        Assert.Equal(5000, rig.Store.ReadInt("coin"));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(6, 5)]
    [InlineData(99, 5)]
    [InlineData(4, 4)]
    public void AStoredPlayerOutsideTheRangeIsTakenAsTheNearestOne(int stored, int shown)
    {
        using var rig = Characters(s =>
        {
            s.WriteInt("Player", stored);
            // With the other five owned as well, only the range rule can decide which character is
            // shown: -3 goes to 0, and 6 and 99 go to 5.
            for (var i = 1; i <= 5; i++) s.WriteInt("Unlocked" + i, 1);
        });
        var shop = Shop(rig);
        Assert.Equal(shown, shop.Current);
        // Checked without running any time first: on arrival the camera must already stand at the
        // character, where browsing would let it glide there.
        Assert.Equal(shown * PlayerShopScene.Dist, shop.cameraHolder!.position.X, 4);
        Assert.Same(shop.material[shown], shop.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal(PlayerShopScene.Characters[shown].name, shop.nameLabel!.text);
    }

    [Fact]
    public void SelectStoresTheCharacterAndOpensTheMatchAfterThreeSeconds()
    {
        using var rig = Characters(s => s.WriteInt("Unlocked2", 1));
        var shop = Shop(rig);
        shop.ChangeCharacter(true); // locked: cannot be selected
        shop.Select();
        Assert.False(shop.IsLoading);
        shop.ChangeCharacter(true);
        rig.Press(Key.Enter);
        Assert.True(shop.loading!.activeSelf);
        Assert.Equal(2, rig.Store.ReadInt("Player"));
        // Taken just after Enter, so the difference below is the wait in game time. The 3.2
        // seconds run past the three-second delay, and the range allows for a few frames either
        // way.
        var at = rig.engine.Clock.ScaledTimeExact;
        rig.RunFor(3.2f);
        var load = rig.engine.Scenes.Loads[^1];
        Assert.Equal(3, load.buildIndex);
        Assert.InRange(load.gameTime - at, 2.95, 3.1);
    }

    [Fact]
    public void BackReturnsToTheLevelsWithTheColourOfTheSelectedCharacter()
    {
        using var rig = Characters(s => s.WriteInt("Player", 1));
        var shop = Shop(rig);
        // Browsing moves "colors" on to 2 while "Player" stays at 1. Back has to undo that
        // difference, or the character last looked at would keep its colour without being
        // selected.
        shop.ChangeCharacter(true);
        Assert.Equal(2, rig.Store.ReadInt("colors"));
        Assert.True(rig.Click("Back"));
        Assert.Equal(1, rig.Store.ReadInt("colors"));
        Assert.True(shop.levelPanel!.activeSelf);
        Assert.False(shop.panel!.activeSelf);

        // On the level panel a swipe browses nothing.
        Finger.Swipe(rig.engine, new Vector2(900, 650), new Vector2(-200, 0));
        // A leftward swipe is the one that steps forward on the character panel, so if it still
        // worked here it would have written 2.
        Assert.Equal(1, rig.Store.ReadInt("colors"));
    }

    [Fact]
    public void UnlockAllCharactersOwnsEveryOneForGood()
    {
        using var rig = Characters();
        var shop = Shop(rig);
        shop.ChangeCharacter(true);
        shop.UnlockAllPlayer();
        // The character on show was locked a moment ago. Its Select button has to appear without
        // browsing away and back.
        Assert.True(shop.selectButton!.activeSelf);
        for (var i = 1; i <= 5; i++) Assert.Equal(1, rig.Store.ReadInt("Unlocked" + i));
        // One step away and one back make the shop work out ownership again, which shows that it
        // does not hold only for the character that was on show during the unlock.
        shop.ChangeCharacter(true);
        shop.ChangeCharacter(false);
        Assert.True(shop.IsOwnedOnShow); // still owned when shown again
    }
}
