/*
 * Exercises the pop-up life cycle on a headless host: showing a template under the root canvas,
 * counting it, closing it with or without an outro, and the events around it. xUnit builds a new
 * class instance per test and disposes it afterwards, so each test of the first class starts with
 * its own PopUpStage, although the count and the core events are reached through static members.
 * Animations and removal advance as the host runs frames, so an assert placed between Close and
 * the next frame sees the state inside the closing frame. The last class builds its stage without
 * a canvas to cover the failure path.
 */
using System.Numerics;
using Sketchball.Engine;
using VTCore.Events;
using VTCore.UI;

namespace Game.Tests.UI;

public class PopUpBaseTests : IDisposable
{
    private readonly PopUpStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void A_pop_up_is_placed_last_under_the_canvas_and_counted_until_the_end_of_the_frame_it_closes_in()
    {
        var first = m_stage.Show<PopUpBase>(PopUpStage.PLAIN);
        var second = m_stage.Show<PopUpBase>(PopUpStage.PLAIN);
        Assert.Same(m_stage.Canvas.Transform, second.Transform.Parent);
        // Sibling indices count from zero, so with two pop-ups as the only children the second
        // sits at 2 - 1 = 1.
        Assert.Equal(m_stage.Canvas.Transform.ChildCount - 1, second.Transform.SiblingIndex);
        Assert.Equal(2, PopUpBase.NumPopupsActive());

        int closed = 0;
        CoreEvents.PopupClosed += _ => closed++;
        first.Close();
        // The closed pop-up already reports IsDestroyed but still counts; the number drops from 2
        // to 1 only once the frame below has run.
        Assert.Equal(2, PopUpBase.NumPopupsActive());
        Assert.True(first.IsDestroyed);
        m_stage.Host.RunFrame();
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        Assert.Equal(1, closed);
        Assert.True(PopUpBase.IsTherePopupActive());
    }

    [Fact]
    public void The_outro_plays_to_its_end_before_the_callback_runs_and_the_pop_up_is_destroyed()
    {
        var log = new List<string>();
        // The callback looks the object up by name at the moment it runs. If the object were
        // already gone, the text would end after "destroyed=", so the expected "False" shows that
        // it was still there and not yet destroyed.
        var info = m_stage.Show<PopUpInfo>(PopUpInfo.POPUP_PATH, () => log.Add("closed, destroyed=" + SceneObject.Find("PopUpInfo")?.IsDestroyed));
        m_stage.Host.RunSeconds(0.5f); // the intro
        info.Close();
        m_stage.Host.RunFrame();
        Assert.Equal("Outro", info.GetComponent<Animator>()!.GetCurrentStateInfo(0).Name);
        Assert.Empty(log);
        m_stage.Host.RunSeconds(0.1f);
        Assert.Empty(log);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
        // About 0.1 s into the outro nothing may have been logged; this step takes the total past
        // 0.3 s, by which time the outro must have ended.
        m_stage.Host.RunSeconds(0.2f);
        Assert.Equal(new[] { "closed, destroyed=False" }, log);
        Assert.True(info.IsDestroyed);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void The_closed_callback_runs_once_however_often_close_is_pressed()
    {
        int calls = 0;
        var info = m_stage.Show<PopUpInfo>(PopUpInfo.POPUP_PATH, () => calls++);
        m_stage.Host.RunSeconds(0.5f);
        m_stage.Tap(info.SceneObject, "Panel/OkButton");
        // The tap has already started the outro, so this second close arrives while the first is
        // still under way.
        info.Close();
        m_stage.Host.RunSeconds(1f);
        Assert.Equal(1, calls);
        var plain = m_stage.Show<PopUpBase>(PopUpStage.PLAIN, () => calls++);
        plain.Close();
        plain.Close();
        m_stage.Host.RunFrame();
        // The plain pop-up has no outro, so both of its closes fall within one frame and may add
        // only one call: 1 + 1 = 2.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void An_outro_the_animator_cannot_play_closes_at_once_instead_of_never()
    {
        int calls = 0;
        var broken = m_stage.Show<PopUpBase>(PopUpStage.BROKEN, () => calls++);
        m_stage.Host.RunFrame();
        broken.Close();
        // Checked before any frame runs, so the callback has to come from inside Close itself.
        Assert.Equal(1, calls);
        m_stage.Host.RunFrame();
        Assert.Equal(0, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void The_back_event_closes_only_a_single_pop_up_that_allows_it()
    {
        var a = m_stage.Show<PopUpBase>(PopUpStage.PLAIN);
        var b = m_stage.Show<PopUpBase>(PopUpStage.PLAIN);
        CoreEvents.SendSystemBackPressedEvent();
        m_stage.Host.RunFrame();
        Assert.Equal(2, PopUpBase.NumPopupsActive());

        b.Close();
        m_stage.Host.RunFrame();
        CoreEvents.SendSystemBackPressedEvent();
        m_stage.Host.RunFrame();
        Assert.True(a.IsDestroyed);
        Assert.Equal(0, PopUpBase.NumPopupsActive());

        var refusing = m_stage.Show<PopUpForceConnection>(PopUpForceConnection.POPUP_PATH);
        // Going offline keeps this pop-up from closing itself over a working connection, so its
        // survival shows that it refused the back event.
        m_stage.Network.Online = false;
        CoreEvents.SendSystemBackPressedEvent();
        m_stage.Host.RunSeconds(0.5f);
        Assert.False(refusing.IsDestroyed);
    }

    [Fact]
    public void The_connection_pop_up_closes_itself_within_a_second_of_the_connection_returning()
    {
        m_stage.Network.Online = false;
        var popUp = m_stage.Show<PopUpForceConnection>(PopUpForceConnection.POPUP_PATH);
        m_stage.Host.RunSeconds(3f);
        Assert.False(popUp.IsClosing);
        m_stage.Network.Online = true;
        // The 0.05 s beyond the second leaves about three frames of slack for the pop-up's check
        // to notice the connection.
        m_stage.Host.RunSeconds(1.05f);
        Assert.True(popUp.IsClosing);
        m_stage.Host.RunSeconds(0.5f);
        Assert.True(popUp.IsDestroyed);
    }

    [Fact]
    public void The_information_pop_up_shows_a_given_body_text_or_keeps_its_own()
    {
        Velgrin.ShowPopUpInfo(null, "Server is busy");
        Velgrin.ShowPopUpInfo(null, "");
        var bodies = SceneObject.FindAllOfType<PopUpInfo>().Select(p => p.m_bodyText!.Text).ToArray();
        // The comparison is ordered, so it also relies on the search returning the pop-ups in the
        // order they were shown.
        Assert.Equal(new[] { "Server is busy", PopUpTemplates.INFO_TEXT }, bodies);
        Assert.Equal(2, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void Shown_events_carry_the_pop_up_and_a_template_without_the_component_yields_nothing_but_is_placed()
    {
        var shown = new List<IPopUp>();
        CoreEvents.PopupShown += shown.Add;
        var info = m_stage.Show<PopUpInfo>(PopUpInfo.POPUP_PATH);
        Assert.Equal(new IPopUp[] { info }, shown);
        // ShowPopup is called directly because the stage's Show throws on null. The copy is still
        // placed under the canvas, which gives two children but a count of one.
        Assert.Null(PopUpBase.ShowPopup<PopUpInfo>(PopUpStage.PLAIN));
        Assert.Equal(2, m_stage.Canvas.Transform.ChildCount);
        Assert.Equal(1, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void The_information_pop_ups_ok_button_closes_it_through_the_pointer()
    {
        int calls = 0;
        var info = m_stage.Show<PopUpInfo>(PopUpInfo.POPUP_PATH, () => calls++);
        m_stage.Host.RunSeconds(0.5f);
        m_stage.Tap(info.SceneObject, "Panel/OkButton");
        m_stage.Host.RunSeconds(0.5f);
        Assert.Equal(1, calls);
        Assert.True(info.IsDestroyed);
    }
}

public class PopUpWithoutCanvasTests
{
    [Fact]
    public void Without_a_root_canvas_the_copy_stays_where_it_was_made_and_nothing_is_returned()
    {
        // The canvas object still exists on this stage; it is just not assigned to the core UI
        // interface.
        using var stage = new PopUpStage(withCanvas: false);
        Log.Clear();
        Assert.Null(PopUpBase.ShowPopup<PopUpInfo>(PopUpInfo.POPUP_PATH));
        var copy = SceneObject.Find("PopUpInfo");
        Assert.NotNull(copy);
        Assert.Null(copy!.Transform.Parent);
        Assert.Equal(0, PopUpBase.NumPopupsActive());
        Assert.Contains(Log.OfLevel(LogLevel.Error), e => e.Message.Contains("no root canvas"));
    }
}
