/*
 * Start finds the camera and records its position as the baseline; LateUpdate then adds the travel
 * since that baseline, scaled per axis, to the layer's own position.
 */
using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>Moves a background layer by a fraction of the camera's movement: far layers drift slower.</summary>
public class parralax : Behaviour
{
    /// <summary>
    /// With X at 0.5, a camera step of 2 shifts the layer by 1; at 1 it keeps pace with the camera.
    /// </summary>
    public Vector2 parallaxEffectMultiplier;
    public Transform? cameraTransform;
    public Vector3 lastCameraPosition;

    public override void Start()
    {
        cameraTransform = Find("Main Camera")?.Transform;
        if (cameraTransform == null)
        {
            Log.Error($"parralax on '{Owner.Path}': no object named \"Main Camera\"; the layer stays fixed");
            return;
        }
        lastCameraPosition = cameraTransform.Position;
    }

    public override void LateUpdate()
    {
        if (cameraTransform == null) return;
        var cameraPosition = cameraTransform.Position;
        var delta = cameraPosition - lastCameraPosition;
        Transform.Position += new Vector3(delta.X * parallaxEffectMultiplier.X, delta.Y * parallaxEffectMultiplier.Y, 0f);
        // Without this, the next frame would add the same travel again.
        lastCameraPosition = cameraPosition;
    }
}
