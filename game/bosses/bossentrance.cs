using System.Numerics;
using Bladewave.Platform;

namespace Bladewave.Gameplay;

/// <summary>
/// A boss's arrival: a roar, the music rising to the scene's boss track, and the camera knocked
/// upward so that it settles back onto the fighter over the next moments. Its animations can call <see cref="roar"/> on a heavy blow.
/// </summary>
public sealed class bossentrance : Behaviour
{
    /// <summary>How far the camera is knocked, in world units.</summary>
    public float cameraKick = 0.9f;
    /// <summary>The sound of the arrival.</summary>
    public string arrivalSound = "boss1spawn";

    public override void Start()
    {
        soundmanager.PlaySound(arrivalSound);
        Game.Audio.RaiseMusic();
        var camera = Find("Main Camera");
        if (camera != null) camera.Transform.Position += new Vector3(0f, cameraKick * ViewComfort.Current.ScreenShake, 0f);
    }

    /// <summary>The sound of a heavy blow.</summary>
    public void roar() => soundmanager.PlaySound("hugemonsterattack");
}
