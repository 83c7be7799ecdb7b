using Sketchball.Engine;

/// <summary>Shows one gallery page at a time; the tab of the shown page is highlighted, and the turntable shows only with the looks.</summary>
public sealed class GalleryTabs : Behaviour
{
    public SceneObject?[] m_pages = Array.Empty<SceneObject?>();
    public UIImage?[] m_tabs = Array.Empty<UIImage?>();
    public int m_turntablePage = -1;
    public SceneObject? m_turntable;
    /// <summary>The page backdrop; hidden with the looks, where the camera's own background shows instead.</summary>
    public SceneObject? m_background;
    private int m_current = -1;

    public int Current => m_current;

    protected override void OnStart() => Show(0);

    public void Show(int page)
    {
        m_current = page;
        for (int i = 0; i < m_pages.Length; i++) m_pages[i]?.SetActive(i == page);
        for (int i = 0; i < m_tabs.Length; i++)
            if (m_tabs[i] != null) m_tabs[i]!.Color = i == page ? MetaUi.BLUE : MetaUi.GREY;
        m_turntable?.SetActive(page == m_turntablePage);
        m_background?.SetActive(page != m_turntablePage);
    }

    /// <summary>Press handler of a tab; the argument is the page number as text.</summary>
    public void OnTabPressed(string page)
    {
        if (int.TryParse(page, out int index)) Show(index);
    }
}
