/*
 * Checks how ScoreManager keeps best scores and how ExperienceManager turns XP into levels. The
 * score test drives the manager of a started game, then starts a second game on the same folder to
 * see what was stored. The XP tests build their own manager from a small table and record its
 * static events in lists, which they compare with levels and fills worked out by hand. A game must
 * be started first in each test, since the managers and Preferences are used through it.
 */
using Game.Tests.Core;
using Sketchball.Engine;
using VTGameplay;

namespace Game.Tests.Progression;

public class ScoreAndExperienceTests
{
    [Fact]
    public void Records_are_strict_per_placement_and_only_the_best_outlives_a_restart()
    {
        // Both games below share this folder, so the second one reads what the first one saved.
        using var folder = new TempFolder();
        using (var game = StartedGame.Start(folder.Path))
        {
            var s = ScoreManager.Instance!;
            Assert.Equal(ScoreManager.DEFAULT, s.Placement);
            var bests = new List<(int, int)>();
            foreach (var score in new[] { 30, 20, 40 })
            {
                s.SetScore(score);
                s.UpdateScores();
                bests.Add((s.BestScore, s.BestSessionScore));
            }
            // 20 leaves both records at 30, and 40 then raises both.
            Assert.Equal(new[] { (30, 30), (30, 30), (40, 40) }, bests);
            Assert.Equal(0, s.Score);
            Assert.Equal(40, Preferences.GetInt("bestScoreDetaulf"));

            s.ChangePlacement("Arcade");
            Assert.Equal((0, 0), (s.BestScore, s.BestSessionScore));
            s.AddScore(5);
            s.UpdateScores();
            s.ChangePlacement(ScoreManager.DEFAULT);
            Assert.Equal((40, 40), (s.BestScore, s.BestSessionScore));
            Assert.Equal(5, s.GetBestScore("Arcade"));
            Assert.Equal(0, s.GetBestScore("")); // the bare key "bestScore"
            Preferences.Save();
        }
        using (StartedGame.Start(folder.Path))
        {
            Assert.Equal(40, ScoreManager.Instance!.BestScore);
            // The session best is not stored, so it starts from zero while the lasting best is
            // still 40.
            Assert.Equal(0, ScoreManager.Instance!.BestSessionScore);
        }
    }

    /// <summary>
    /// Rewards follow the position: 10 for the first entry, 20 for the second, 30 for the third.
    /// </summary>
    private static ExpData Table(params int[] targets) =>
        new() { levelData = targets.Select((t, i) => new ExpData.LevelData(t, (i + 1) * 10)).ToArray() };

    private static (ExperienceManager manager, List<(int, int)> levelUps, List<float> fills) Manager(ExpData table, bool accumulative, bool save = false)
    {
        var holder = new SceneObject("XP");
        // The holder stays inactive until table, mode and save flag are set, so the components
        // never become active half configured.
        holder.SetActive(false);
        var xp = holder.AddComponent<Experience>();
        xp.m_xpData = table;
        xp.m_accumulativeXP = accumulative;
        var m = holder.AddComponent<ExperienceManager>();
        m.m_saveBetweenBoots = save;
        holder.SetActive(true);
        var ups = new List<(int, int)>();
        var fills = new List<float>();
        // Subscribed after activation, so the lists hold only what later calls raise.
        ExperienceManager.LevelUp += (l, r) => ups.Add((l, r));
        ExperienceManager.XPChanged += fills.Add;
        return (m, ups, fills);
    }

    [Fact]
    public void Accumulative_experience_gains_at_most_one_level_per_gift()
    {
        using var game = StartedGame.Start();
        var (m, ups, fills) = Manager(Table(100, 250, 450), accumulative: true);
        m.GiveXP(120);
        Assert.Equal(1, m.Level);
        // 120 is 20 past the first target of 100, on a stretch of 150 up to 250.
        Assert.Equal(20f / 150f, fills[^1], 5);
        m.GiveXP(400);
        Assert.Equal(2, m.Level);
        // The total of 520 is past both 250 and 450, yet one gift moves one level. The reward
        // comes from the entry of the level reached: level 1 pays the second entry, 20.
        Assert.Equal(new[] { (1, 20), (2, 30) }, ups);
        // the last level holds: more XP reports no further level-ups
        m.GiveXP(1000);
        Assert.Equal(2, ups.Count);
        Assert.InRange(m.CurrentXPNormalized, 0f, 1f);
        Assert.False(Preferences.HasKey(ExperienceManager.CURRENT_XP));
    }

    [Fact]
    public void Per_level_experience_carries_the_surplus_and_saves_when_asked()
    {
        using var game = StartedGame.Start();
        var (m, _, fills) = Manager(Table(100, 150, 300), accumulative: false, save: true);
        m.GiveXP(130);
        Assert.Equal(1, m.Level);
        Assert.Equal(30, m.CurrentXP);
        // The 30 left over from 130 - 100 is measured against the next target alone: 30 / 150.
        Assert.Equal(0.2f, fills[^1], 5);
        Assert.Equal(1, Preferences.GetInt(ExperienceManager.CURRENT_LEVEL));
        Assert.Equal(30, Preferences.GetInt(ExperienceManager.CURRENT_XP));
        m.GiveXP(120); // exactly the target
        Assert.Equal(2, m.Level);
    }

    [Fact]
    public void Giving_nothing_at_the_target_still_gains_the_level()
    {
        using var game = StartedGame.Start();
        var (m, ups, _) = Manager(Table(100, 250, 450), accumulative: true);
        var xp = m.GetComponent<Experience>()!;
        // Puts the XP on the target of 100 while the level is still 0, so the gift of 0 has to
        // trigger the check by itself.
        xp.Init(0, 100);
        m.GiveXP(0);
        Assert.Equal(1, m.Level);
        Assert.Single(ups);
    }
}
