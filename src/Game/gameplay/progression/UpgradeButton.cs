/*
 * Connects one upgrade, chosen by m_type, to its button, texts and effects. Levels and costs come
 * from UpgradeManager and the balance from SimpleBank; the button itself keeps just the cost last
 * read. UpdateUI redraws everything and runs at start, after each balance change and after a
 * purchase. A press goes to CoinPurchase, which takes the money first and then has the registry
 * raise the level. Counters stored per upgrade decide when the hint arrow appears.
 */
using System.Collections;
using System.Globalization;
using Sketchball.Engine;
using VTCore;
using VTCore.UI;

namespace VTGameplay;

/// <summary>
/// Shows one upgrade (name, level, cost, value), follows the bank balance with its enabled state
/// and animation, buys the next level when pressed and shows a hint arrow when buying is worthwhile.
/// </summary>
public sealed class UpgradeButton : Behaviour
{
    public enum CostType { MONEY = 0 }

    public const string ANIM_DEFAULT = "Default";
    public const string ANIM_DISABLED = "Disabled";
    public const string ANIM_MAX = "Max";
    public const string ANIM_PRESS = "Press";
    public const string ANIM_VIDEOREWARD = "VideoReward";
    public const float VFX_PRESS_SPAWN_TIME = 1.0f;

    /// <summary>
    /// Counts starts at which the upgrade was affordable; a purchase sets it back to 0.
    /// </summary>
    private const string AFFORD_KEY = "upgrade_afford_cost";
    private const string UNAFFORD_KEY = "upgrade_unafford_cost";
    /// <summary>
    /// Set by the first purchase and not cleared here; until then the hint arrow needs no count.
    /// </summary>
    private const string PURCHASED_KEY = "upgrade_purchased";
    private const string DEFAULT_COST_FORMAT = "#,##0";

    public string m_levelString = "Level {0}";
    public UIText? m_level;
    public UIText? m_cost;
    public UIText? m_name;
    public UIButton? m_button;
    public string m_type = "";
    public UIText? m_value;
    public SceneObject? m_FTUEUpgradeArrow;
    public UIAnimator? m_uiAnimator;
    public SceneObject? m_onPressVFX;
    public string m_costValueFormat = "";
    /// <summary>
    /// CoinPurchase charges this cached amount, so it has to be refreshed after every level change;
    /// UpdateUI does that.
    /// </summary>
    private long m_upgradeCost;
    private CostType m_costType = CostType.MONEY;

    /// <summary>Cost of the next level as of the last refresh.</summary>
    public long UpgradeCost => m_upgradeCost;

    private static UpgradeManager? Registry => UpgradeManager.Instance;
    /// <summary>
    /// Without a bank the balance counts as 0, so an upgrade with a positive cost shows as
    /// unaffordable.
    /// </summary>
    private static long Balance => SimpleBank.Instance?.Money ?? 0;

    protected override void OnWake()
    {
        SimpleBank.MoneyValueChanged += SimpleBank_MoneyValueChanged;
        if (m_name != null && Registry != null) m_name.Text = Registry.GetName(m_type);
    }

    protected override void OnStart()
    {
        SetOrder();
        // The count is of starts at which the next level was affordable, so take its cost first.
        if (Registry != null) m_upgradeCost = Registry.GetCost(m_type, -1);
        if (Balance >= m_upgradeCost) Velgrin.IncrementAndSetInt(AFFORD_KEY, m_type);
        UpdateUI();
    }

    protected override void OnDestroyed() => SimpleBank.MoneyValueChanged -= SimpleBank_MoneyValueChanged;

    private void SimpleBank_MoneyValueChanged(long longInteger) => UpdateUI();

    /// <summary>Moves the button to the upgrade's display position among its siblings (order −1 leaves it).</summary>
    public void SetOrder()
    {
        int order = Registry?.GetOrder(m_type) ?? -1;
        // Relies on the siblings being laid out by index; UpgradeData's default order of -1 keeps
        // the place given in the scene.
        if (order >= 0) Transform.SiblingIndex = order;
    }

    public void OnReEnable() => UpdateUI();

    /// <summary>Refreshes cost, texts, hint arrow, interactable state and animation.</summary>
    public void UpdateUI()
    {
        var registry = Registry;
        // Without a registry the texts and the button keep their last state.
        if (registry == null) return;
        int level = registry.GetLevel(m_type);
        if (m_name != null) m_name.Text = registry.GetName(m_type); // also when the type was set after waking
        // The cost at the current level is the price of going from it to the next one.
        m_upgradeCost = registry.GetCost(m_type, level);
        if (m_cost != null)
            m_cost.Text = registry.GetCostFormatted(m_type, level, string.IsNullOrEmpty(m_costValueFormat) ? DEFAULT_COST_FORMAT : m_costValueFormat);
        if (m_value != null) m_value.Text = registry.GetValueFormatted(m_type, level);
        // Levels are stored from 0 and shown from 1, so a fresh upgrade reads "Level 1".
        if (m_level != null) m_level.Text = string.Format(CultureInfo.CurrentCulture, m_levelString, level + 1);

        bool atCap = IsAtLevelCap();
        bool affordable = Balance >= m_upgradeCost;
        if (m_FTUEUpgradeArrow != null)
        {
            // A threshold of -1 means no hint after the first purchase. With 3, the arrow returns
            // once three starts have found the upgrade affordable since the last purchase.
            int threshold = registry.GetAttemptsWhilstAvailableBeforeUpgradeHint(m_type);
            bool hint = !atCap && affordable &&
                        (!Velgrin.GetBool(PURCHASED_KEY, false, m_type) ||
                         (threshold != -1 && Velgrin.GetInt(AFFORD_KEY, 0, m_type) >= threshold));
            m_FTUEUpgradeArrow.SetActive(hint);
        }

        // The cap comes before affordability, so a rich player still sees the maximum state and
        // cannot press.
        if (atCap)
        {
            SetMaxLevelVisual();
        }
        else if (m_costType == CostType.MONEY)
        {
            if (m_button != null) m_button.Interactable = affordable;
            m_uiAnimator?.PlayAnimation(affordable ? ANIM_DEFAULT : ANIM_DISABLED);
        }
    }

    /// <summary>Press handler of the button.</summary>
    public new void OnPressed() => CoinPurchase();

    private void CoinPurchase()
    {
        var registry = Registry;
        var bank = SimpleBank.Instance;
        // Purchase must stay last in this chain: it takes the money, and the tests before it keep
        // that from happening at the cap or without a registry. Its balance event also runs
        // UpdateUI while the level is still the old one.
        if (registry == null || bank == null || IsAtLevelCap() || !bank.Purchase(m_upgradeCost))
        {
            // The button stays off until a later UpdateUI finds the upgrade affordable and below
            // its cap.
            if (m_button != null) m_button.Interactable = false;
            return;
        }
        Velgrin.PlayOneShotSFX(Umbrella.Instance.Audio.AudioSoundList?.UpgradeButton, 1f, VTAudio.AudioManager.CHANNEL_SFX, 1f);
        Velgrin.SetInt(AFFORD_KEY, 0, m_type);
        SpawnPressVFX();
        registry.Upgrade(m_type, false);
        Velgrin.SetInt(UNAFFORD_KEY, 0, m_type);
        if (!Velgrin.GetBool(PURCHASED_KEY, false, m_type)) Velgrin.SetBool(PURCHASED_KEY, true, m_type);
        // Needed although the payment already caused a refresh, because that one ran before the
        // level rose; this one loads the next cost, which the animation choice below compares with
        // the balance.
        UpdateUI();
        if (HasAnimations())
        {
            if (IsAtLevelCap()) SetMaxLevelVisual();
            else SetToDefaultState();
        }
    }

    /// <summary>
    /// SetToDefaultState is passed as a callback, so the state is picked from the balance at the
    /// moment it runs, not at the press.
    /// </summary>
    public void PlayPressAnim() => m_uiAnimator?.PlayAnimation(ANIM_PRESS, SetToDefaultState);

    public void SetToDefaultState() => m_uiAnimator?.PlayAnimation(Balance < m_upgradeCost ? ANIM_DISABLED : ANIM_DEFAULT);

    public void SetMaxLevelVisual()
    {
        if (m_button != null) m_button.Interactable = false;
        m_uiAnimator?.PlayAnimation(ANIM_MAX);
    }

    public bool IsAtLevelCap() => Registry?.IsAtLevelCap(m_type) ?? false;

    public bool HasAnimations() => m_uiAnimator != null;

    /// <summary>A copy of the press effect under the button, alive for one second.</summary>
    public void SpawnPressVFX()
    {
        if (m_onPressVFX == null) return;
        // The effect falls back to this object's own transform when no button is assigned.
        var parent = m_button != null ? m_button.Transform : Transform;
        var vfx = SceneObject.Instantiate(m_onPressVFX, parent);
        // Makes the copy visible even when the template is kept inactive.
        vfx.SetActive(true);
        StartRoutine(DestroyLater(vfx));
    }

    private static IEnumerator DestroyLater(SceneObject vfx)
    {
        yield return Wait.Seconds(VFX_PRESS_SPAWN_TIME);
        SceneObject.Destroy(vfx);
    }
}
