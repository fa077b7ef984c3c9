using Silkline.Engine;

namespace Silkline.Game.Player;

/// <summary>Lights the stick's quadrant indicator for the direction the stick is pushed.</summary>
public sealed class JoyStickAnimation : Component
{
    /// <summary>Forward, back, right and left; kept with the stick, not otherwise used.</summary>
    public Vec3[] directionalVectors = { MathEx.Forward, MathEx.Back, MathEx.Right, MathEx.Left };

    /// <summary>Kept with the stick, not otherwise used.</summary>
    public Transform? _mainCameraTransform;

    /// <summary>The indicator images of the four diagonal quadrants.</summary>
    public List<SceneObject> joyStickImage = new();

    protected override void Update()
    {
        int quadrant = Quadrant(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
        for (int i = 0; i < joyStickImage.Count; i++)
        {
            var image = joyStickImage[i];
            if (image.Exists()) image.SetActive(quadrant == i + 1);
        }
    }

    /// <summary>1 to 4 counter-clockwise from the upper right; 0 on an axis or at rest.</summary>
    public static int Quadrant(float h, float v)
    {
        if (h * h + v * v < 0.00001f) return 0;
        if (h > 0 && v > 0) return 1;
        if (h < 0 && v > 0) return 2;
        if (h < 0 && v < 0) return 3;
        if (h > 0 && v < 0) return 4;
        return 0;
    }
}
