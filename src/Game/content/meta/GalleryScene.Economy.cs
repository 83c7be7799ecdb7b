/*
 * Builds the gallery page for trying out money, gems, upgrades, offline earnings and purchases.
 * BuildEconomy stacks the sections at fixed heights, so a taller section means moving those below
 * it. The button handlers look up their manager when pressed, and a press does nothing if that
 * manager is absent. Offline earnings are tried through ComeBackAfter, which backdates a stored
 * time and then runs the normal check.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore;
using VTCore.Utils;
using VTGameplay;

public static partial class GalleryScene
{
    /// <summary>
    /// Holds a time in whole seconds, not milliseconds.
    /// </summary>
    public const string TIME_STAMP_KEY = "while_away_time_stamp";

    private static void BuildEconomy(Transform page)
    {
        Section(page, "Bank", -50f);
        Row(page, "MoneyButton", -140f,
            ("+$10", MetaUi.GREEN, () => SimpleBank.Instance?.AddMoney(10)),
            ("+$250", MetaUi.GREEN, () => SimpleBank.Instance?.AddMoney(250)),
            ("+$5,000", MetaUi.GREEN, () => SimpleBank.Instance?.AddMoney(5000)),
            ("+5 gems", Color.FromHex("#B06CFF"), () => ResourcesManager.Instance?.Add(GEMS, 5)),
            ("Reset", MetaUi.RED, () =>
            {
                SimpleBank.Instance?.OverrideMoney(0);
                ResourcesManager.Instance?.OverrideValue(GEMS, 0);
            }));

        Section(page, "Upgrades", -250f);
        var list = new SceneObject("Upgrades", page);
        RectTransform.Of(list).Place(TOP, new Vector2(0f, -590f), new Vector2(960f, 570f));
        var layout = list.AddComponent<VerticalLayout>();
        layout.Spacing = 30f;
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // One template serves the three buttons; they differ only in the m_type set on the copy.
        var template = Resources.Load(MetaTemplates.UPGRADE_BUTTON);
        // Listed out of order on purpose: each button moves itself to its upgrade's display position.
        foreach (var type in new[] { GallerySetup.TEAM_INCOME, GallerySetup.SPRINT, GallerySetup.PASS_POWER })
        {
            // Without the template the list stays empty, but the sections below are still built.
            if (template == null) break;
            var copy = SceneObject.Instantiate(template, list.Transform);
            copy.Name = "Upgrade" + type;
            // The template must carry an UpgradeButton on its root object, since the component is
            // looked up there.
            copy.GetComponent<UpgradeButton>()!.m_type = type;
        }

        Section(page, "Offline earnings: time away", -930f);
        // The times sit around the limits stated in the notes below: 59 s and 61 s on either side
        // of one minute, 30 min for thirty paid minutes, and 3 h beyond the two-hour cap.
        Row(page, "AwayButton", -1020f,
            ("59 s", MetaUi.BLUE, () => ComeBackAfter(59)),
            ("61 s", MetaUi.BLUE, () => ComeBackAfter(61)),
            ("30 min", MetaUi.BLUE, () => ComeBackAfter(30 * 60)),
            ("3 h", MetaUi.BLUE, () => ComeBackAfter(3 * 3600)));
        Note(page, "AwayNote", "Team income pays its value per whole minute away, for two hours at most.", -1110f);
        Note(page, "AwayNote2", "A minute or less away offers nothing.", -1160f);

        Section(page, "Purchases", -1250f);
        // Created before the row because the handlers write into it, though it is displayed
        // beneath the buttons.
        var result = Note(page, "PurchaseResult", "A balance equal to the price can pay it.", -1440f);
        Row(page, "PurchaseButton", -1340f,
            ("Pay $500", MetaUi.GREEN, () =>
            {
                var bank = SimpleBank.Instance;
                if (bank == null) return;
                // Purchase runs before the text is put together, so Money is the balance after
                // paying. A refused purchase shows the balance it failed with.
                result.Text = bank.Purchase(500) ? "Paid $500, $" + bank.Money + " left" : "Not enough money: $" + bank.Money;
            }),
            ("Spend 3 gems", Color.FromHex("#B06CFF"), () =>
            {
                var gems = ResourcesManager.Instance;
                if (gems == null) return;
                result.Text = gems.Purchase(GEMS, 3) ? "Spent 3 gems, " + gems.GetResource(GEMS) + " left" : "Not enough gems: " + gems.GetResource(GEMS);
            }));
    }

    /// <summary>Pretends the app went to the background <paramref name="seconds"/> ago and has just come back.</summary>
    public static void ComeBackAfter(int seconds)
    {
        // Integer division drops the milliseconds. If now is 1,000,000, coming back after 61 s
        // stores 999,939.
        int now = (int)(DeviceClock.NowMilliseconds / 1000);
        // The stamp has to be written before the check runs, or the check would not see the
        // pretended absence.
        Velgrin.SetInt(TIME_STAMP_KEY, now - seconds);
        UpgradeManager.Instance?.CheckOfflineEarnings();
    }
}
