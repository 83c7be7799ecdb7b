/*
 * Builds the gallery's single screen: a backdrop, one page for each entry of PAGE_NAMES, the
 * header and the tab bar. BuildScreen creates the page objects, passes each to its own builder,
 * then gives the same array to GalleryTabs, which switches between them by index. Section, Row and
 * Note are layout helpers that place content from the top centre of a page, within a width of 960
 * to 980 units.
 */
using System.Numerics;
using Sketchball.Engine;
using VTGameplay;

public static partial class GalleryScene
{
    /// <summary>
    /// The position in this array is the page's identity: BuildScreen picks the builder by index,
    /// each tab passes its index on, and m_turntablePage is the index of "Looks". Reordering the
    /// names means changing those too.
    /// </summary>
    public static readonly string[] PAGE_NAMES = { "Economy", "Progress", "Ranking", "Looks" };

    private static void BuildScreen(Transform canvas, SceneObject turntable)
    {
        var background = new SceneObject("Background", canvas);
        RectTransform.Of(background).Stretch();
        background.AddComponent<UIImage>().Color = PAGE_COLOUR;
        // The backdrop covers the whole canvas, so it is kept from catching presses.
        background.GetComponent<UIImage>()!.RaycastTarget = false;

        var pages = new SceneObject?[PAGE_NAMES.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            var page = new SceneObject(PAGE_NAMES[i] + "Page", canvas);
            // Leaves 170 units free for the tabs and 250 for the header, which makes a page 1500
            // high at the 1920 reference height.
            RectTransform.Of(page).Stretch(0f, TABS, 0f, HEADER);
            pages[i] = page;
        }
        BuildEconomy(pages[0]!.Transform);
        BuildProgress(pages[1]!.Transform);
        BuildRanking(pages[2]!.Transform);
        BuildLooks(pages[3]!.Transform, turntable);
        BuildHeader(canvas);

        var bar = MetaUi.Image(canvas, "Tabs", new Vector2(0.5f, 0f), new Vector2(0f, TABS / 2f), new Vector2(1080f, TABS), MetaUi.PAPER, raycast: true);
        var tabs = bar.SceneObject.AddComponent<GalleryTabs>();
        tabs.m_pages = pages;
        tabs.m_tabs = new UIImage?[PAGE_NAMES.Length];
        for (int i = 0; i < PAGE_NAMES.Length; i++)
        {
            // Four tabs get centres at -405, -135, 135 and 405; at 250 wide they stand 20 apart. A
            // fifth would land at 675, outside the 1080 wide bar.
            float x = -405f + 270f * i;
            var tab = MetaUi.Button(bar.Transform, PAGE_NAMES[i] + "Tab", PAGE_NAMES[i], new Vector2(0.5f), new Vector2(x, 0f), new Vector2(250f, 110f), MetaUi.GREY, 42);
            // The index travels as text, for instance "2" for Ranking, and OnTabPressed parses it
            // back to a number.
            tab.OnClick.AddPersistentListener(tabs, nameof(GalleryTabs.OnTabPressed), i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            tabs.m_tabs[i] = tab.GetComponent<UIImage>();
        }
        // Must stay the index of "Looks": on this page GalleryTabs shows the turntable and hides
        // the backdrop, so the camera's picture can be seen.
        tabs.m_turntablePage = 3;
        tabs.m_turntable = turntable;
        tabs.m_background = background;
    }

    private static void BuildHeader(Transform canvas)
    {
        var header = MetaUi.Image(canvas, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -HEADER / 2f), new Vector2(1080f, HEADER), MetaUi.INK, raycast: true);
        var h = header.Transform;
        MetaUi.Text(h, "Title", "Meta gallery", 56, Color.White, TextAnchor.MiddleLeft, new Vector2(0f, 1f), new Vector2(250f, -60f), new Vector2(440f, 80f)).Bold = true;

        var coinPill = MetaUi.Image(h, "CoinPill", new Vector2(0f, 0f), new Vector2(190f, 80f), new Vector2(330f, 96f), MetaUi.PAPER, corner: 48f);
        MetaUi.Image(coinPill.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(70f, 70f), MetaUi.GOLD, "coin");
        var coinText = MetaUi.Text(coinPill.Transform, "Amount", "0", 50, MetaUi.INK, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(200f, 80f));
        coinText.Bold = true;
        var coin = coinPill.SceneObject.AddComponent<CoinWidget>();
        coin.m_currentMoney = coinText;
        coin.m_currencyPrefix = "$";

        var gemPill = MetaUi.Image(h, "GemPill", new Vector2(0f, 0f), new Vector2(540f, 80f), new Vector2(330f, 96f), MetaUi.PAPER, corner: 48f);
        MetaUi.Image(gemPill.Transform, "Gem", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(64f, 64f), Color.FromHex("#B06CFF"), "star");
        var gemText = MetaUi.Text(gemPill.Transform, "Amount", "0", 50, MetaUi.INK, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(200f, 80f));
        gemText.Bold = true;
        var gems = gemPill.SceneObject.AddComponent<ResourcesWidget>();
        gems.m_currentValue = gemText;
        gems.m_resource = GEMS;
        gems.m_resourceSuffix = " gems";

        // The button's own label is empty because two child texts, On and Off, take its place. Off
        // starts hidden, so the two don't overlap, and the widget receives both objects.
        var toggle = MetaUi.Button(h, "SoundToggle", "", new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(200f, 150f), MetaUi.BLUE, 36);
        var widget = toggle.SceneObject.AddComponent<SoundToggleWidget>();
        var on = MetaUi.Text(toggle.Transform, "On", "Sound\non", 36, Color.White);
        var off = MetaUi.Text(toggle.Transform, "Off", "Sound\noff", 36, Color.White);
        off.SceneObject.SetActive(false);
        widget.m_on = on.SceneObject;
        widget.m_off = off.SceneObject;
        toggle.OnClick.AddPersistentListener(widget, nameof(SoundToggleWidget.OnMusicTooglePressed));
        var marker = new SceneObject("AdIcon", h);
        marker.AddComponent<AndroidAdIcon>();
        marker.AddComponent<VideoEarningsButtons>();
    }

    /// <summary>
    /// Names the object after the title without its spaces, so "Live ranking" becomes
    /// "LiverankingTitle".
    /// </summary>
    private static UIText Section(Transform page, string title, float y) =>
        MetaUi.Text(page, title.Replace(" ", "") + "Title", title, 46, MetaUi.INK, TextAnchor.MiddleLeft, TOP, new Vector2(0f, y), new Vector2(960f, 70f));

    /// <summary>A row of equal buttons centred at <paramref name="y"/>, each calling its action.</summary>
    private static UIButton[] Row(Transform page, string name, float y, params (string label, Color color, Action action)[] buttons)
    {
        var result = new UIButton[buttons.Length];
        // Shares 960 units after taking out the 20 unit gaps. Five buttons are (960 - 80) / 5 =
        // 176 wide, with centres at -392, -196, 0, 196 and 392; a single button fills the row.
        float width = (960f - 20f * (buttons.Length - 1)) / buttons.Length;
        for (int i = 0; i < buttons.Length; i++)
        {
            float x = -480f + width / 2f + i * (width + 20f);
            var (label, color, action) = buttons[i];
            // Objects are named by prefix and index, such as "RankingButton0", and more than four
            // buttons get a smaller font to suit their narrower width.
            var b = MetaUi.Button(page, name + i, label, TOP, new Vector2(x, y), new Vector2(width, 100f), color, buttons.Length > 4 ? 34 : 40);
            b.OnClick.AddListener(action);
            result[i] = b;
        }
        return result;
    }

    private static UIText Note(Transform page, string name, string text, float y, int size = 34) =>
        MetaUi.Text(page, name, text, size, MetaUi.GREY, TextAnchor.MiddleCenter, TOP, new Vector2(0f, y), new Vector2(980f, 60f));
}
