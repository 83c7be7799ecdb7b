/*
 * Builds the locker room's object tree in code and hands the builder to the resource system, so
 * that showing the pop-up by its path can create it. Build lays out the panel from top to bottom:
 * coins and experience, the grid of looks, then the upgrade buttons. It calls LookCell once for
 * each catalogue look. Nothing here reads the player's progress; the code only places objects and
 * passes their references to the components that use them.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

/// <summary>The locker room pop-up ("Prefabs/Popups/PopUpLockerRoom") on a 1080 × 1920 canvas.</summary>
public static class LockerRoomTemplates
{
    /// <summary>
    /// Put before a look's id to name its cell object, so each cell can be told apart by id in the
    /// tree.
    /// </summary>
    public const string LOOK_CELL = "Look_";
    /// <summary>
    /// Top middle of the parent, with y growing upwards, so offsets down the panel are negative.
    /// </summary>
    private static readonly Vector2 TOP = new(0.5f, 1f);
    private static readonly Vector2 CENTRE = new(0.5f);
    public static readonly Vector2 CELL_SIZE = new(300f, 400f);

    /// <summary>
    /// Must run before RewardHud.OnLockerPressed asks for the same path; GameScene.AddRewards calls
    /// it first of all.
    /// </summary>
    public static void Register() => Resources.Register(LockerRoomPopUp.POPUP_PATH, Build);

    private static void Build(SceneObject root)
    {
        var popUp = root.AddComponent<LockerRoomPopUp>();
        var panel = PopUpKit.Shell(root, new Vector2(1020f, 1820f));
        root.AddComponent<TouchBlocker>(); // presses missing its buttons start no stroke on the court below
        PopUpKit.Text(panel, "Title", "Locker room", 72, PopUpKit.INK, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -95f), new Vector2(620f, 110f)).Bold = true;
        // The handler is passed by name together with its component, so popUp has to be added
        // before the button is made.
        PopUpKit.CloseButton(panel, popUp, nameof(LockerRoomPopUp.OnClosePressed));

        // coins and experience
        var pill = PopUpKit.Image(panel, "Coins", "rounded", PopUpKit.SOFT, TOP, new Vector2(-270f, -220f), new Vector2(300f, 96f), 48f);
        PopUpKit.Image(pill, "Coin", "coin", MetaUi.GOLD, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(70f, 70f));
        var amount = PopUpKit.Text(pill, "Amount", "0", 50, PopUpKit.INK, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(195f, 0f), new Vector2(180f, 80f));
        amount.Bold = true;
        pill.AddComponent<CoinWidget>().m_currentMoney = amount;
        var xp = new SceneObject("Experience", panel.Transform);
        RectTransform.Of(xp).Place(TOP, new Vector2(190f, -220f), new Vector2(460f, 110f));
        var level = PopUpKit.Text(xp, "Level", "Level 1", 44, PopUpKit.INK, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(130f, -28f), new Vector2(260f, 56f));
        level.Bold = true;
        var next = PopUpKit.Text(xp, "NextLevel", "Level 2", 30, MetaUi.GREY, TextAnchor.MiddleRight, new Vector2(1f, 1f), new Vector2(-90f, -28f), new Vector2(180f, 56f));
        var bar = PopUpKit.Image(xp, "Bar", "rounded", PopUpKit.SOFT, new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(460f, 32f), 16f);
        var fill = PopUpKit.Image(bar, "Fill", "rounded", MetaUi.BLUE, CENTRE, Vector2.Zero, new Vector2(460f, 32f), 16f).GetComponent<UIImage>()!;
        // The image is as large as the whole bar, so progress shows through its fill amount and
        // not its width: at 0.5, half of the 460 units are drawn.
        fill.Type = ImageType.Filled;
        var widget = xp.AddComponent<ExperienceWidget>();
        widget.m_levelText = level;
        widget.m_nextLevelText = next;
        widget.m_prefix = "Level";
        widget.m_progressImage = fill;

        // looks
        PopUpKit.Text(panel, "LooksTitle", "Looks", 50, PopUpKit.INK, TextAnchor.MiddleLeft, TOP, new Vector2(-300f, -340f), new Vector2(360f, 70f)).Bold = true;
        var looks = CosmeticCatalogue.LOOKS;
        // Three cells to a row, in catalogue order: index 4 gives column 1 and row 1, so x = 0 and
        // y = -1010. Steps of 320 and 420 leave gaps of 20 around CELL_SIZE. A seventh look would
        // start a row at y = -1430, over the upgrades.
        for (int i = 0; i < looks.Length; i++)
            LookCell(panel, looks[i].Id, -320f + 320f * (i % 3), -590f - 420f * (i / 3));

        // upgrades
        PopUpKit.Text(panel, "UpgradesTitle", "Upgrades", 50, PopUpKit.INK, TextAnchor.MiddleLeft, TOP, new Vector2(-300f, -1260f), new Vector2(360f, 70f)).Bold = true;
        var list = new SceneObject("Upgrades", panel.Transform);
        // Two buttons with the spacing of 20 between them have 170 units of height each.
        RectTransform.Of(list).Place(TOP, new Vector2(0f, -1480f), new Vector2(960f, 360f));
        var layout = list.AddComponent<VerticalLayout>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        var template = Resources.Load(MetaTemplates.UPGRADE_BUTTON);
        foreach (var type in new[] { RewardTuning.COIN_INCOME, RewardTuning.OFFLINE_EARNINGS })
        {
            // Without the template the list stays empty, but the rest of the pop-up is still
            // built.
            if (template == null) break;
            var copy = SceneObject.Instantiate(template, list.Transform);
            copy.Name = "Upgrade" + type;
            // The type is the same name under which RewardLoop registers the upgrade.
            copy.GetComponent<UpgradeButton>()!.m_type = type;
        }
        PopUpKit.Text(panel, "Note", "Your team wears the equipped look at once.", 34, MetaUi.GREY, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -1720f), new Vector2(940f, 60f));
    }

    private static void LookCell(SceneObject panel, string clientID, float x, float y)
    {
        var frame = PopUpKit.Image(panel, LOOK_CELL + clientID, "rounded", MetaUi.PAPER, TOP, new Vector2(x, y), CELL_SIZE, 36f);
        frame.GetComponent<UIImage>()!.Color = Color.White;
        var picture = PopUpKit.Image(frame, "Picture", "rounded", Color.FromHex("#DDE6F7"), TOP, new Vector2(0f, -125f), new Vector2(210f, 210f), 30f);
        picture.GetComponent<UIImage>()!.RaycastTarget = false;
        var name = PopUpKit.Text(frame, "Name", "", 32, PopUpKit.INK, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -258f), new Vector2(290f, 44f));
        name.Bold = true;
        var state = PopUpKit.Text(frame, "State", "", 28, MetaUi.GREY, TextAnchor.MiddleCenter, TOP, new Vector2(0f, -296f), new Vector2(290f, 36f));
        // Added before the action button, which needs it as the target of its press handler.
        var cell = frame.AddComponent<LockerLookCell>();
        var action = PopUpKit.Button(frame, "Action", "", MetaUi.GREEN, new Vector2(0.5f, 0f), new Vector2(0f, 48f), new Vector2(250f, 76f), cell, nameof(LockerLookCell.OnActionPressed));
        cell.m_clientID = clientID;
        cell.m_frame = frame.GetComponent<UIImage>();
        cell.m_picture = picture.GetComponent<UIImage>();
        cell.m_name = name;
        cell.m_state = state;
        cell.m_action = action;
        cell.m_actionFace = action.GetComponent<UIImage>();
        // Relies on the button having a child named "Label"; renaming that child would make this
        // line throw.
        cell.m_actionLabel = action.Transform.Find("Label")!.SceneObject.GetComponent<UIText>();
    }
}
