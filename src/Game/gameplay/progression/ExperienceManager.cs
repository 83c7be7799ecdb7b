/*
 * Passes XP to one Experience component, which does the level arithmetic, and turns the outcome
 * into static events that listeners can join without holding the instance. Init has to run first:
 * until it sets m_xp, the properties read 0 and GiveXP does nothing. With m_saveBetweenBoots on,
 * level and XP are loaded there and written back as XP is given.
 */
using Sketchball.Engine;
using VTCore.Utils;

namespace VTGameplay;

/// <summary>Owns one <see cref="Experience"/>, hands out XP and announces fills and level-ups.</summary>
public sealed class ExperienceManager : SingletonComponent<ExperienceManager>
{
    public delegate void FloatDelegate(float floatValue);
    public delegate void LevelUpDelegate(int level, int reward);

    public const string CURRENT_XP = "current_xp";
    public const string CURRENT_LEVEL = "current_level";

    private static FloatDelegate? s_xpChanged;
    private static LevelUpDelegate? s_levelUp;

    static ExperienceManager() => Statics.Register(() => { s_xpChanged = null; s_levelUp = null; });

    public static event FloatDelegate XPChanged { add => s_xpChanged += value; remove => s_xpChanged -= value; }
    public static event LevelUpDelegate LevelUp { add => s_levelUp += value; remove => s_levelUp -= value; }

    public bool m_saveBetweenBoots;
    private Experience? m_xp;

    public int Level => m_xp?.Level ?? 0;
    public int CurrentXP => m_xp?.CurrentXP ?? 0;
    public int MaxLevel => m_xp?.MaxLevel ?? 0;
    public float CurrentXPNormalized => m_xp?.CurrentXPNormalized ?? 0f;

    public override void Init()
    {
        m_xp = GetComponent<Experience>() ?? SceneObject.AddComponent<Experience>();
        // Experience.Init clamps a stored level to the table but takes the stored XP as it is.
        if (m_saveBetweenBoots)
            m_xp.Init(Preferences.GetInt(CURRENT_LEVEL, 0), Preferences.GetInt(CURRENT_XP, 0));
    }

    public void GiveXP(int xp)
    {
        if (m_xp == null) return;
        if (m_xp.GiveXP(xp))
        {
            // Level-up is announced before the XP change, and each event goes out before its value
            // is stored. One call gains at most one level.
            SendLevelUpEvent(m_xp.Level, m_xp.GetReward(m_xp.Level));
            if (m_saveBetweenBoots) Preferences.SetInt(CURRENT_LEVEL, m_xp.Level);
        }
        SendXPChangedEvent(m_xp.CurrentXPNormalized);
        if (m_saveBetweenBoots) Preferences.SetInt(CURRENT_XP, m_xp.CurrentXP);
    }

    public static void SendXPChangedEvent(float normalizedValue) => s_xpChanged?.Invoke(normalizedValue);
    public static void SendLevelUpEvent(int newValue, int reward) => s_levelUp?.Invoke(newValue, reward);
}
