/*
 * Holds the settings for scattering templates as plain public fields with defaults. No method here
 * reads or changes them, so the class keeps no rules between fields: a setting and the flag that
 * goes with it can be set in any combination, and a reader has to combine them itself.
 */
using System.Numerics;
using Sketchball.Engine;

namespace VTGameplay;

/// <summary>
/// Settings of the authoring tool that scatters templates over surfaces. The running game only keeps
/// them; the scattering is done by the tool.
/// </summary>
public class TemplatePainter : Behaviour
{
    public enum HandleType
    {
        /// <summary>
        /// The numbers are written out, so a stored number keeps its meaning when the names are
        /// reordered or new ones are added at the end.
        /// </summary>
        CIRCLE = 0,
        CUBE = 1,
        SPHERE = 2,
    }

    public enum SpawnOrigin
    {
        CENTRE = 0,
        BOTTOM = 1,
    }

    public enum RotationDirection
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        RIGHT = 4,
        LEFT = 5,
    }

    public List<SceneObject> templatesToSpawn = [];
    /// <summary>
    /// Starts empty like templatesToSpawn; nothing in this class keeps the two lists the same
    /// length, so a reader must not assume a weight for each template.
    /// </summary>
    public List<float> randomWeights = [];
    public Transform? spawnParent;
    /// <summary>Layers the tool paints on.</summary>
    public int mask = Layers.ALL;
    /// <summary>Layers checked for contact with what is already placed.</summary>
    public int layersToCheckContact = Layers.ALL;
    public bool snapYToSurface;
    public float spawnTime = 0.1f;
    public int maxSpawnAttempts = 10;
    public bool allowOverlap;
    public bool rotateAlignToSurface;
    public bool noContact;
    public Vector3 spawnOffset = Vector3.Zero;
    /// <summary>
    /// Opaque red.
    /// </summary>
    public Color handleColour = new Color(1f, 0f, 0f, 1f);
    public HandleType handleType = HandleType.CIRCLE;
    public SpawnOrigin spawnOrigin = SpawnOrigin.CENTRE;
    public RotationDirection rotationDirection = RotationDirection.UP;
    public bool spawnOnEdge;
    public bool physicsOptions;
    public bool contactOptions;
    public bool editorOptions = true;
    public bool spawnOptions = true;
    public bool rotationOptions;
    public bool info;
    public int maxIterations = 50;
    public float size = 1f;
    public float sizeIncrease = 0.1f;
    public int density = 1;
    public bool randomRotEnabled;
    public bool randomRotEnabledX;
    public bool randomRotEnabledY;
    public bool randomRotEnabledZ;
    /// <summary>
    /// Zero by default, as are the Y and Z pairs, so switching on the flags alone supplies no
    /// angles.
    /// </summary>
    public Vector2 randomRotationX = Vector2.Zero;
    public Vector2 randomRotationY = Vector2.Zero;
    public Vector2 randomRotationZ = Vector2.Zero;
    public List<SceneObject> spawnedChildren = [];
}
