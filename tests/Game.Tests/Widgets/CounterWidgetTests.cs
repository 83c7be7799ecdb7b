/*
 * Runs the counter, experience, game-over and sound widgets inside a started game and checks what
 * they display frame by frame. Widget builds one on an inactive object and activates it once its
 * fields are set; the test then changes a manager or calls the widget and runs frames. Shown turns
 * those frames into the list of distinct texts, which makes the steps of a count visible. The
 * managers are reached through static instances, so each test starts its own game and disposes it
 * at the end.
 */
using System.Globalization;
using Game.Tests.Core;
using Sketchball.Engine;
using VTCore;
using VTGameplay;

namespace Game.Tests.Widgets;

public class CounterWidgetTests
{
    /// <summary>
    /// The object stays inactive until setUp has run, so the widget first wakes with its references
    /// in place. Adding it to an active object would let it start with empty fields.
    /// </summary>
    private static T Widget<T>(Action<T, UIText> setUp) where T : Behaviour, new()
    {
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        var text = o.AddComponent<UIText>();
        var w = o.AddComponent<T>();
        setUp(w, text);
        o.SetActive(true);
        return w;
    }

    /// <summary>The distinct texts the widget showed while the game ran for a while.</summary>
    private static List<string> Shown(StartedGame game, UIText text, float seconds)
    {
        // Only changes are recorded: a text that stays for several frames appears once, while one
        // that returns after another is listed again. Three seconds make 180 frames.
        var shown = new List<string>();
        int frames = (int)(seconds * 60);
        for (int i = 0; i < frames; i++)
        {
            game.Host.RunFrame();
            if (shown.Count == 0 || shown[^1] != text.Text) shown.Add(text.Text);
        }
        return shown;
    }

    /// <summary>
    /// Each step is a quarter of the remainder, rounded down: 0 + 25 = 25, then 75 / 4 gives 18 for
    /// 43, 57 / 4 gives 14 for 57, and 43 / 4 gives 10 for 67. Near the end the quarter falls below
    /// one, so the step is held at 1 and the count passes 97, 98 and 99 to land on 100.
    /// </summary>
    [Fact]
    public void The_coin_counter_covers_a_quarter_of_the_remainder_per_step_and_ends_exactly()
    {
        using var game = StartedGame.Start();
        UIText? text = null;
        Widget<CoinWidget>((w, t) => { w.m_currentMoney = t; text = t; });
        game.Host.RunFrame();
        Assert.Equal("0", text!.Text);
        SimpleBank.Instance!.AddMoney(100);
        var shown = Shown(game, text, 3);
        Assert.Equal(new[] { "25", "43", "57", "67" }, shown.Skip(1).Take(4)); // the first shows the old target
        Assert.Equal("100", shown[^1]);
        Assert.Equal(Enumerable.Range(97, 4).Select(i => i.ToString()), shown.TakeLast(4));

        // The smallest step holds downwards too: a remainder of -2 is covered one coin at a time.
        SimpleBank.Instance!.AddMoney(-2);
        Assert.Equal(new[] { "100", "99", "98" }, Shown(game, text, 1));
    }

    [Fact]
    public void A_new_value_during_a_count_jumps_to_the_old_target_first()
    {
        using var game = StartedGame.Start();
        var coin = Widget<CoinWidget>((w, t) => w.m_currentMoney = t);
        game.Host.RunFrame();
        coin.SetValue(1000, true);
        game.Host.RunFrames(3);
        // Three frames are too few to reach 1000. The new call completes the old count at once, so
        // the display reads 1000 with no frame in between and the count to 10 starts from there.
        coin.SetValue(10, true);
        Assert.Equal(1000, coin.DisplayedValue);
    }

    [Fact]
    public void Resources_are_grouped_by_the_culture_and_coins_are_plain_digits()
    {
        // The current culture outlives the test on this thread, so it is put back in the finally
        // block even when an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            using var game = StartedGame.Start();
            ResourcesManager.Instance!.RegisterResource("gems");
            ResourcesManager.Instance!.OverrideValue("gems", 1234567);
            UIText? r = null, c = null;
            Widget<ResourcesWidget>((w, t) => { w.m_resource = "gems"; w.m_currentValue = t; r = t; });
            SimpleBank.Instance!.OverrideMoney(1234567);
            Widget<CoinWidget>((w, t) => { w.m_currentMoney = t; w.m_currencyPrefix = "$"; c = t; });
            game.Host.RunFrame();
            Assert.Equal("1,234,567", r!.Text);
            Assert.Equal("$1234567", c!.Text);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void The_experience_bar_eases_up_and_snaps_down()
    {
        using var game = StartedGame.Start();
        var holder = new SceneObject("XP");
        holder.SetActive(false);
        // The level data must be in place before the holder is activated, because the manager and
        // the experience component wake together.
        holder.AddComponent<Experience>().m_xpData = new ExpData { levelData = new[] { new ExpData.LevelData(1000, 0), new ExpData.LevelData(2000, 0) } };
        holder.AddComponent<ExperienceManager>();
        holder.SetActive(true);
        var bar = new SceneObject("Bar").AddComponent<UIImage>();
        var w = Widget<ExperienceWidget>((x, t) => { x.m_levelText = t; x.m_progressImage = bar; x.m_prefix = "Lv"; });
        game.Host.RunFrame();
        Assert.Equal("Lv 1 ", w.GetComponent<UIText>()!.Text);
        // Without animation this makes 0.1 the old target, from which the animated call below
        // starts.
        w.SetValue(0.1f, false);
        w.SetValue(0.5f, true);
        var fills = new List<float>();
        for (int i = 0; i < 120; i++) { game.Host.RunFrame(); if (fills.Count == 0 || fills[^1] != bar.FillAmount) fills.Add(bar.FillAmount); }
        Assert.Equal(0.1f, fills[0], 4);      // the display starts from the old target
        Assert.Equal(0.2f, fills[1], 4);      // then a quarter of the 0.4 gap
        Assert.Equal(0.5f, fills[^1], 5);
        // Differences between neighbouring fills give the size of each step. A quarter of the gap
        // shrinks from 0.1 towards zero, so the steps are held at 0.02 or more until the last,
        // which covers whatever is left.
        var steps = fills.Zip(fills.Skip(1), (a, b) => b - a).ToList();
        Assert.All(steps.Take(steps.Count - 1), s => Assert.True(s >= 0.02f - 1e-5f, $"{s}")); // only the last gap is below the smallest step
        // A lower value is not eased: three frames are enough to show it, where a climb takes many
        // more.
        w.SetValue(0.1f, true);
        game.Host.RunFrames(3);
        Assert.Equal(0.1f, bar.FillAmount, 5);
    }

    /// <summary>
    /// The last two flags say whether the objects to be disabled are still active. With a best of
    /// 40 and a session best of 30, 50 beats both and earns only the best tag, 35 beats the session
    /// alone and earns the daily tag, and 20 beats neither, so both objects stay on.
    /// </summary>
    [Theory]
    [InlineData(50, 40, 30, true, false, false, false)]
    [InlineData(35, 40, 30, false, true, true, false)]
    [InlineData(20, 40, 30, false, false, true, true)]
    public void The_game_over_widget_marks_new_records(int s, int b, int t, bool bestTag, bool dailyTag, bool bestObjects, bool sessionObjects)
    {
        using var game = StartedGame.Start();
        var sm = ScoreManager.Instance!;
        sm.SetScore(t); sm.UpdateScores(); // session best t
        // The stored best is written directly to the preferences, so the manager is initialised
        // again to take it up before the scores are entered.
        Sketchball.Engine.Preferences.SetInt("bestScoreDetaulf", b);
        sm.InternalInit();
        sm.SetScore(t); sm.UpdateScores();
        sm.SetScore(s);
        var best = new SceneObject("BestTag");
        var daily = new SceneObject("DailyTag");
        var offOnBest = new SceneObject("OffOnBest");
        var offOnSession = new SceneObject("OffOnSession");
        var w = Widget<ScoreWidget>((x, text) =>
        {
            x.m_where = ScoreWidget.TYPE.GAMEOVER;
            x.m_score = text;
            x.m_bestTag = best;
            x.m_dailyBestTag = daily;
            x.m_toDisableOnBest = new[] { offOnBest };
            x.m_toDisableOnSessionBest = new[] { offOnSession };
        });
        game.Host.RunFrame();
        Assert.Equal((bestTag, dailyTag, bestObjects, sessionObjects), (best.ActiveSelf, daily.ActiveSelf, offOnBest.ActiveSelf, offOnSession.ActiveSelf));
        Assert.Equal(s.ToString(), w.GetComponent<UIText>()!.Text);
        // Showing the result also resets the running score, while the text keeps the finished one.
        Assert.Equal(0, sm.Score);
    }

    /// <summary>
    /// The new state is the opposite of the music setting and goes to both channels. The effects'
    /// own setting is ignored: music on with effects off turns both off.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, true)]
    public void The_sound_toggle_switches_both_by_the_music_setting(bool music, bool sfx, bool musicAfter, bool sfxAfter)
    {
        using var game = StartedGame.Start(configure: b => b.m_audioInterface = b.SceneObject.AddComponent<VTAudio.Interface.AudioInterface>());
        var audio = Umbrella.Instance.Audio;
        audio.MusicEnabled = music;
        audio.SFXEnabled = sfx;
        var on = new SceneObject("On");
        var off = new SceneObject("Off");
        var toggle = new SceneObject("Toggle").AddComponent<SoundToggleWidget>();
        toggle.m_on = on;
        toggle.m_off = off;
        game.Host.RunFrame();
        Assert.Equal(music, on.ActiveSelf);
        toggle.OnMusicTooglePressed();
        Assert.Equal((musicAfter, sfxAfter, musicAfter, !musicAfter), (audio.MusicEnabled, audio.SFXEnabled, on.ActiveSelf, off.ActiveSelf));
    }
}
