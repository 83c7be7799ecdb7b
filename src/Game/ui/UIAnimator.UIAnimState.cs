using Sketchball.Engine;

namespace VTCore.UI;

public partial class UIAnimator
{
    /// <summary>An animator state this UI animator knows, with how the object's position is corrected while it plays.</summary>
    [Serializable]
    public class UIAnimState
    {
        public string animationName = "";
        /// <summary>The clip's positions are offsets from where the object stood when the state was requested.</summary>
        public bool isPositionRelative;
        /// <summary>The object starts where it stood and blends into the clip's positions by the clip's end.</summary>
        public bool overrideFirstPosition;
        public int animationNameHash = -1;

        public UIAnimState() { }

        public UIAnimState(string name, bool positionRelative = false, bool overrideFirst = false)
        {
            animationName = name;
            isPositionRelative = positionRelative;
            overrideFirstPosition = overrideFirst;
        }

        /// <summary>The engine's state-name hash of the name, computed once.</summary>
        public int GetAnimNameHash()
        {
            if (animationNameHash == -1) animationNameHash = Animator.StringToHash(animationName);
            return animationNameHash;
        }

        public override string ToString() => animationName;
    }
}
