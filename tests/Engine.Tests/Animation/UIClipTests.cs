/*
 * Checks that animation clips reach more than plain positions: opacity, fill, colour and anchored
 * position of UI elements, and scale and rotation of child objects. Each test poses through an
 * Animator on the parent, whose tracks name children by path, with "" for the animated object
 * itself.
 */
using System.Numerics;
using Engine.Tests.Core;
using Sketchball.Engine;

namespace Engine.Tests.Animation;

public class UIClipTests : EngineTest
{
    [Fact]
    public void Clips_drive_alpha_colour_fill_and_anchored_position_of_UI_elements()
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas.Transform);
        var group = panel.AddComponent<CanvasGroup>();
        var bar = new SceneObject("Bar", panel.Transform);
        var image = bar.AddComponent<UIImage>();
        image.Type = ImageType.Filled;
        var label = new SceneObject("Label", panel.Transform);
        var text = label.AddComponent<UIText>();

        var clip = new AnimationClip("Show", 1f)
            .Alpha("", (0f, 0f), (1f, 1f))
            .Fill("Bar", (0f, 0f), (1f, 0.5f))
            .Tint("Label", (0f, Color.Black), (1f, Color.Red))
            .AnchoredPosition("Bar", (0f, new Vector2(0, -100)), (1f, Vector2.Zero));
        var c = new AnimatorController();
        c.AddState("Show", clip);
        var anim = panel.AddComponent<Animator>();
        anim.Controller = c;
        // Half way through, fill is half of 0.5, the red channel is half of 1, and the anchored Y
        // lies midway between -100 and 0.
        anim.Update(0.5f);

        Assert.Equal(0.5f, group.Alpha, 4);           // the group, not a graphic, takes the alpha
        Assert.Equal(0.25f, image.FillAmount, 4);
        Assert.Equal(0.5f, text.Color.R, 4);
        Assert.Equal(-50f, bar.GetComponent<RectTransform>()!.AnchoredPosition.Y, 3);
        // The new anchored position must also have reached the transform, without a frame being
        // run.
        Assert.Equal(-50f, bar.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Scale_and_rotation_tracks_pose_descendants_and_step_keys_hold()
    {
        var root = new SceneObject("Root");
        var knob = new SceneObject("Knob", root.Transform);
        // A step track holds its last key instead of blending: scale is still 1 at 0.4 s and jumps
        // to 2 at exactly 0.5 s. The rotation track in the same clip keeps interpolating and is at
        // 45 degrees by then.
        var clip = new AnimationClip("Pop", 1f)
            .Scale("Knob", KeyInterpolation.Step, (0f, Vector3.One), (0.5f, new Vector3(2, 2, 2)))
            .Rotation("Knob", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 90)));
        var c = new AnimatorController();
        c.AddState("Pop", clip);
        var a = root.AddComponent<Animator>();
        a.Controller = c;
        a.Update(0.4f);
        Assert.Equal(1f, knob.Transform.LocalScale.X, 4);
        a.Update(0.1f);
        Assert.Equal(2f, knob.Transform.LocalScale.X, 4);
        Assert.Equal(45f, knob.Transform.LocalEulerAngles.Z, 2);
    }
}
