/*
 * Builds two UI rows in code, an upgrade row and a ranking row, and registers each builder under a
 * resource path. Register has to run before those paths are loaded; the locker room, which loads
 * UPGRADE_BUTTON, shows no upgrade rows when that load gives null. Each builder fills the root
 * object it is handed: it sizes it, adds child images and texts, then adds the row's behaviour and
 * hands it references to those children. Animation clips and the label lookup find children by
 * name, so those names must stay in step.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore.UI;
using VTGameplay;

/// <summary>Templates of the meta-game UI rows: the upgrade button and the ranking cell.</summary>
public static class MetaTemplates
{
    public const string UPGRADE_BUTTON = "Prefabs/UI/UpgradeButton";
    public const string RANKING_CELL = "Prefabs/UI/RankingCell";
    /// <summary>
    /// The locker room's upgrade list is 360 units high, which is exactly two of these rows and its
    /// 20-unit spacing: 170 + 20 + 170. A new height here needs a new list height there.
    /// </summary>
    public static readonly Vector2 UPGRADE_SIZE = new(960, 170);
    public static readonly Vector2 CELL_SIZE = new(900, 104);

    public static void Register()
    {
        Resources.Register(UPGRADE_BUTTON, BuildUpgradeButton);
        Resources.Register(RANKING_CELL, BuildRankingCell);
    }

    private static void BuildUpgradeButton(SceneObject root)
    {
        RectTransform.Of(root).Place(new Vector2(0.5f), Vector2.Zero, UPGRADE_SIZE);
        var panel = root.AddComponent<UIImage>();
        panel.Color = MetaUi.PAPER;
        panel.CornerRadius = 32;
        var t = root.Transform;
        // Offsets lead to the centre of a box: 250 from the left edge with a 440-wide box makes
        // the left-aligned text start at 30.
        var name = MetaUi.Text(t, "Name", "", 48, MetaUi.INK, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(250, 30), new Vector2(440, 64));
        var level = MetaUi.Text(t, "Level", "", 34, MetaUi.GREY, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(250, -34), new Vector2(440, 50));
        var value = MetaUi.Text(t, "Value", "", 40, MetaUi.BLUE, TextAnchor.MiddleRight, new Vector2(0.5f, 0.5f), new Vector2(-30, 0), new Vector2(200, 60));
        // Centred 170 from the right edge, the button covers 645 to 935 of the row's 960 units;
        // the hint arrow, centred at 608 and 56 wide, ends at 636, just short of it.
        var buy = MetaUi.Button(t, "BuyButton", "", new Vector2(1, 0.5f), new Vector2(-170, 0), new Vector2(290, 130), MetaUi.GREEN, 46);
        // The price is written on the button's own label, which MetaUi.Button creates under the
        // name "Label"; renaming it there would make this lookup fail.
        var cost = buy.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UIText>()!;
        // The hint points at the buy button from its left.
        var arrow = MetaUi.Image(t, "HintArrow", new Vector2(1, 0.5f), new Vector2(-352, 0), new Vector2(56, 56), MetaUi.GOLD, "play");

        // As a child of the buy button the star moves and scales with it, and MetaUi.Image leaves
        // its raycast target off, so it takes no presses from the button.
        var burst = MetaUi.Image(buy.Transform, "PressBurst", new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200), MetaUi.GOLD.WithAlpha(0.8f), "star");
        var burstController = new AnimatorController("UpgradeBurst");
        // Key times are fractions of the clip's length: over 0.6 s the star grows from 0.3 to 1.6
        // while it fades from 0.9 to 0.
        burstController.AddState("Burst", new AnimationClip("Burst", 0.6f)
            .Scale("", (0f, new Vector3(0.3f)), (1f, new Vector3(1.6f)))
            .Alpha("", (0f, 0.9f), (1f, 0f)));
        burst.SceneObject.AddComponent<Animator>().Controller = burstController;
        // Inactive from the start, so the star stays hidden until its object, passed on below as
        // m_onPressVFX, is activated.
        burst.SceneObject.SetActive(false);

        var controller = new AnimatorController("UpgradeButton");
        // Full scale and green are stated outright because other clips leave the button changed:
        // the disabled one ends at 0.96 and grey, the maximum one in gold.
        controller.AddState(UpgradeButton.ANIM_DEFAULT, new AnimationClip(UpgradeButton.ANIM_DEFAULT, 0.15f)
            .Scale("BuyButton", (0f, Vector3.One), (1f, Vector3.One))
            .Tint("BuyButton", (0f, MetaUi.GREEN), (1f, MetaUi.GREEN)));
        controller.AddState(UpgradeButton.ANIM_DISABLED, new AnimationClip(UpgradeButton.ANIM_DISABLED, 0.15f)
            .Scale("BuyButton", (0f, Vector3.One), (1f, new Vector3(0.96f)))
            .Tint("BuyButton", (0f, MetaUi.GREEN), (1f, MetaUi.GREY)));
        controller.AddState(UpgradeButton.ANIM_MAX, new AnimationClip(UpgradeButton.ANIM_MAX, 0.3f)
            .Scale("BuyButton", (0f, new Vector3(1.08f)), (1f, Vector3.One))
            .Tint("BuyButton", (0f, MetaUi.GOLD), (1f, MetaUi.GOLD)));
        // A dip and a rebound: 0.88 at 0.35 × 0.25 s = 0.0875 s, 1.06 at 0.175 s, then back to
        // full size. It has no tint keys, so this clip sets no colour of its own.
        controller.AddState(UpgradeButton.ANIM_PRESS, new AnimationClip(UpgradeButton.ANIM_PRESS, 0.25f)
            .Scale("BuyButton", (0f, Vector3.One), (0.35f, new Vector3(0.88f)), (0.7f, new Vector3(1.06f)), (1f, Vector3.One)));
        root.AddComponent<Animator>().Controller = controller;
        var ui = root.AddComponent<UIAnimator>();
        // UIAnimator is given the same state names as the controller; a state added to one has to
        // be added to the other.
        foreach (var s in new[] { UpgradeButton.ANIM_DEFAULT, UpgradeButton.ANIM_DISABLED, UpgradeButton.ANIM_MAX, UpgradeButton.ANIM_PRESS })
            ui.AddState(s);

        var button = root.AddComponent<UpgradeButton>();
        button.m_name = name;
        button.m_level = level;
        button.m_value = value;
        button.m_cost = cost;
        button.m_button = buy;
        button.m_FTUEUpgradeArrow = arrow.SceneObject;
        button.m_uiAnimator = ui;
        button.m_onPressVFX = burst.SceneObject;
        // Both handlers are bound by target and method name, and nameof makes the compiler catch a
        // rename.
        buy.OnClick.AddPersistentListener(button, nameof(UpgradeButton.OnPressed));
        buy.OnClick.AddPersistentListener(button, nameof(UpgradeButton.PlayPressAnim));
    }

    private static void BuildRankingCell(SceneObject root)
    {
        RectTransform.Of(root).Place(new Vector2(0.5f), Vector2.Zero, CELL_SIZE);
        var background = root.AddComponent<UIImage>();
        background.Color = MetaUi.PAPER;
        background.CornerRadius = 28;
        var t = root.Transform;
        var badge = MetaUi.Image(t, "Badge", new Vector2(0, 0.5f), new Vector2(64, 0), new Vector2(80, 80), MetaUi.GREY, "circle");
        var position = MetaUi.Text(badge.Transform, "Position", "", 40, Color.White);
        // The 460-wide name box covers 170 to 630 of the row and the points box 650 to 870, which
        // leaves 20 units between them.
        var name = MetaUi.Text(t, "Name", "", 40, MetaUi.INK, TextAnchor.MiddleLeft, new Vector2(0, 0.5f), new Vector2(400, 0), new Vector2(460, 80));
        // Best fit lets a long name shrink from 40 down to 20 to stay in its box.
        name.BestFit = true;
        name.BestFitMinSize = 20;
        var points = MetaUi.Text(t, "Points", "", 40, MetaUi.INK, TextAnchor.MiddleRight, new Vector2(1, 0.5f), new Vector2(-140, 0), new Vector2(220, 80));

        var cell = root.AddComponent<RankingCell>();
        cell.m_background = background;
        cell.m_icon = badge;
        cell.m_nameText = name;
        cell.m_pointsText = points;
        cell.m_positionText = position;
        cell.m_fontSizeChangePerPosition = 2;
        cell.m_colorLocalPlayerDifferent = true;
        // The ordinary colours repeat the ones the row was built with, PAPER behind and INK for
        // the text, so a change to one place belongs in the other too.
        cell.m_otherBackgroundColor = MetaUi.PAPER;
        cell.m_playeBackgroundrColor = Color.FromHex("#D7EBFF");
        cell.m_otherTextColor = MetaUi.INK;
        cell.m_playerTextColor = Color.FromHex("#1F5FD1");
        cell.m_firstColor = MetaUi.GOLD;
        cell.m_secondColor = Color.FromHex("#A9B3C6");
        cell.m_thirdColor = Color.FromHex("#D08A4E");
        cell.m_normalColor = Color.FromHex("#5A6078");
    }
}
