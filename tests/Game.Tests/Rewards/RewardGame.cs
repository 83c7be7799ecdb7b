using System.Numerics;
using Game.Tests.Core;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Rewards;

/// <summary>Player moves the reward tests share: winning and losing level 1, the locker room.</summary>
internal static class RewardGame
{
    private static readonly Vector3 START = new(0f, 0f, 0.6f);
    private static readonly Vector3 BALL = new(0f, 0f, 5.5f);
    private static readonly Vector3 HOOP_AREA = new(0f, 0f, 12.6f);

    public static GameDriver Start(TempFolder folder, int? level = 0, TimeProvider? clock = null) =>
        GameDriver.Start(level, new HostOptions { DataFolder = folder.Path },
            beforeFirstFrame: clock == null ? null : _ => VTCore.Utils.DeviceClock.Provider = clock);

    /// <summary>Draws level 1's winning run, runs it and waits for the level-complete screen.</summary>
    public static void WinLevel1(GameDriver game)
    {
        game.DrawStroke("Runner", START, BALL, HOOP_AREA);
        game.PressRun();
        game.RunUntil(() => game.IsShown("LevelCompleteScreen"), 900, "the level-complete screen");
    }

    /// <summary>Runs a path that misses the ball, waits for game over and resets the attempt.</summary>
    public static void LoseAndReset(GameDriver game)
    {
        game.DrawStroke("Runner", START, new Vector3(2.5f, 0f, 1.5f));
        game.PressRun();
        game.RunUntil(() => game.Saw("GameOver"), 600, "game over");
        game.ClearEvents();
        game.Tap("ResetButton");
        game.RunUntil(() => game.Saw("GameStarted"), 300, "the level reloaded");
    }

    /// <summary>Waits until the game screen is back after a won level (the next level loaded behind it).</summary>
    public static void BackOnTheGameScreen(GameDriver game) =>
        game.RunUntil(() => game.IsShown("GameScreen") && !game.IsShown("LevelCompleteScreen"), 600, "the game screen back");

    public static void OpenLocker(GameDriver game)
    {
        game.Tap(ScreenTemplates.LOCKER_BUTTON);
        game.RunUntil(() => game.CanTap("CloseButton"), 60, "the locker room open");
        game.RunFrames(2); // the upgrade rows fill their texts when they start
    }

    public static void CloseLocker(GameDriver game)
    {
        game.Tap("CloseButton");
        game.RunUntil(() => !LockerRoomPopUp.IsShowing(), 60, "the locker room closed");
    }

    /// <summary>Taps the buy, equip button of a look in the open locker room.</summary>
    public static void TapLook(GameDriver game, string clientID) =>
        game.Tap(GameDriver.ObjectAt(LockerRoomTemplates.LOOK_CELL + clientID + "/Action")
                 ?? throw new InvalidOperationException("No cell for " + clientID + " in the locker room."));

    /// <summary>Taps the buy button of an upgrade row in the open locker room.</summary>
    public static void BuyUpgrade(GameDriver game, string type) =>
        game.Tap(GameDriver.ObjectAt("Upgrade" + type + "/BuyButton") ?? throw new InvalidOperationException("No upgrade row " + type + "."));

    /// <summary>The colour of a character's jersey as drawn.</summary>
    public static Color Shirt(CharacterBase character) => Colour(character, "Hips/Chest/Shirt");

    /// <summary>The colour a part of a character is drawn in ("Hips/Shorts", "Hips/LegL/Shoe").</summary>
    public static Color Colour(CharacterBase character, string part) =>
        character.Transform.Find(part)!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;

    public static bool HasHeadband(CharacterBase character) =>
        character.Transform.Find("Hips/Chest/Head/" + RunnerOutfit.HEADBAND) != null;

    public static long Bank => SimpleBank.Instance!.Money;
}
