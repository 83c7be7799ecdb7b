/*
 * Tests the settings pop-up without starting the game: PopUpStage supplies the canvas, templates
 * and a network that can be switched off, and leaves the other services null. Covered are the
 * e-mail button's offline path, the resting look of the switches, the version text, URL escaping
 * and the button template that opens the pop-up. Each test shows its own pop-up on a stage built
 * for it and disposed afterwards.
 */
using Sketchball.Engine;
using VTCore.UI;
using VTUserInterface;

namespace Game.Tests.UI;

/// <summary>The settings pop-up on its own stage (no audio, analytics or haptics services).</summary>
public class SettingsPopUpTests : IDisposable
{
    private readonly PopUpStage m_stage = new();

    public void Dispose() => m_stage.Dispose();

    [Fact]
    public void The_email_button_without_a_connection_shows_the_information_pop_up()
    {
        var settings = m_stage.Show<PopUpSettings>(PopUpSettings.POPUP_PATH);
        m_stage.Host.RunSeconds(0.5f);
        m_stage.Tap(settings.SceneObject, "Panel/EmailButton");
        // The first tap is made online and must not bring up the information pop-up, so the one
        // found later is due to the lost connection.
        Assert.Null(SceneObject.FindFirstOfType<PopUpInfo>());

        m_stage.Network.Online = false;
        m_stage.Tap(settings.SceneObject, "Panel/EmailButton");
        var info = SceneObject.FindFirstOfType<PopUpInfo>();
        Assert.NotNull(info);
        Assert.Equal(PopUpTemplates.INFO_TEXT, info!.m_bodyText!.Text);
        // The higher sibling index puts the information pop-up in front of the settings it was
        // opened from.
        Assert.True(info.Transform.SiblingIndex > settings.Transform.SiblingIndex);
        Assert.Equal(2, PopUpBase.NumPopupsActive());
    }

    [Fact]
    public void Without_services_the_switches_rest_off_and_the_vibration_group_is_hidden()
    {
        var settings = m_stage.Show<PopUpSettings>(PopUpSettings.POPUP_PATH);
        m_stage.Host.RunSeconds(0.5f);
        Assert.Equal("Off", settings.m_soundToggle!.GetCurrentAnim());
        Assert.False(settings.m_hapticToggleGroup!.ActiveSelf);
    }

    [Fact]
    public void The_pop_up_shows_the_version_the_build_declares()
    {
        var settings = m_stage.Show<PopUpSettings>(PopUpSettings.POPUP_PATH);
        // Climbs from the test output folder to the nearest one holding the build properties, so
        // the tests have to run from somewhere below it. Single then requires exactly one Version
        // element in that file.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent!;
        var declared = System.Xml.Linq.XDocument.Load(Path.Combine(dir.FullName, "Directory.Build.props")).Descendants("Version").Single().Value;
        var text = settings.Transform.Find("Panel/" + PopUpTemplates.VERSION_NAME)!.SceneObject.GetComponent<UIText>()!;
        Assert.Equal("Version " + declared, text.Text);
    }

    [Theory]
    [InlineData("mailto:help@example.com?subject=Sketchball feedback", "mailto%3Ahelp%40example.com%3Fsubject%3DSketchball%20feedback")]
    [InlineData("a+b c", "a%2Bb%20c")]
    public void Urls_are_escaped_with_spaces_as_percent_twenty(string url, string expected)
    {
        var settings = m_stage.Show<PopUpSettings>(PopUpSettings.POPUP_PATH);
        // Case is ignored because the hex digits of an escape may be written either way: %3A and
        // %3a mean the same character.
        Assert.Equal(expected, settings.MyEscapeURL(url), ignoreCase: true);
    }

    [Fact]
    public void The_settings_button_template_opens_the_pop_up_when_tapped()
    {
        // Only the button is put on the canvas, so the pop-up found after the tap must have been
        // created by the button's own handler.
        var button = Resources.Instantiate(SettingsButton.TEMPLATE_PATH, m_stage.Canvas.Transform)!;
        UiTap.Tap(m_stage.Host, button);
        Assert.NotNull(SceneObject.FindFirstOfType<PopUpSettings>());
        Assert.Equal(1, PopUpBase.NumPopupsActive());
    }
}
