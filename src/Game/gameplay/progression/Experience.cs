using Sketchball.Engine;

namespace VTGameplay;

/// <summary>Current level and XP against a level table, in accumulative or per-level counting.</summary>
public sealed class Experience : Behaviour
{
    public ExpData m_xpData = new();
    public bool m_accumulativeXP = true;
    private bool m_initialized;
    private int m_level;
    private int m_currentXP;
    private int m_currentXPTarget;
    private int m_lastXPTarget;
    private int m_maxLevel;

    public int Level => m_level;
    public int CurrentXP => m_currentXP;
    public int MaxLevel => m_maxLevel;
    public bool IsInitialized => m_initialized;

    /// <summary>Fill of the current level, 0..1 (full where the level has no span, e.g. surplus at the last level).</summary>
    public float CurrentXPNormalized
    {
        get
        {
            float fill;
            if (m_accumulativeXP)
            {
                float span = m_currentXPTarget - m_lastXPTarget;
                fill = span <= 0 ? 1f : (m_currentXP - m_lastXPTarget) / span;
            }
            else fill = m_currentXPTarget <= 0 ? 1f : m_currentXP / (float)m_currentXPTarget;
            return Math.Clamp(fill, 0f, 1f);
        }
    }

    protected override void OnWake()
    {
        if (!m_initialized) Init(0, 0);
    }

    public void Init(int level, int currentXP)
    {
        var table = m_xpData.levelData;
        m_maxLevel = table.Length;
        m_level = table.Length == 0 ? 0 : Math.Clamp(level, 0, table.Length - 1);
        m_currentXP = currentXP;
        m_currentXPTarget = Target(m_level);
        m_lastXPTarget = m_level > 0 ? Target(m_level - 1) : 0;
        m_initialized = true;
    }

    private int Target(int level) => level >= 0 && level < m_xpData.levelData.Length ? m_xpData.levelData[level].nextLevelXP : 0;

    /// <summary>Adds XP; true when a level was gained (at most one per call). The last level holds: no more level-ups there.</summary>
    public bool GiveXP(int xp)
    {
        if (m_level >= m_maxLevel) return false;
        bool atLast = m_level >= m_maxLevel - 1;
        m_currentXP += xp;
        if (atLast) return false;
        if (m_currentXP < m_currentXPTarget) return false;
        if (!m_accumulativeXP) m_currentXP -= m_currentXPTarget;
        m_level = Math.Min(m_level + 1, m_maxLevel - 1);
        m_lastXPTarget = m_currentXPTarget;
        m_currentXPTarget = Target(m_level);
        return true;
    }

    /// <summary>The reward of the current level (the argument is not used).</summary>
    public int GetReward(int level) =>
        m_level >= 0 && m_level < m_xpData.levelData.Length ? m_xpData.levelData[m_level].reward : 0;
}
