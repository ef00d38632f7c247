using Blockhold.Engine;

namespace Blockhold.Game.Templates;

/// <summary>How every board is seen and lit, in the game and in a board fought on its own: one camera behind and above it under a sky gradient, and one sun.</summary>
public static class BoardView
{
    /// <summary>The main camera, tagged as such, looking down on the board's centre from behind.</summary>
    public static Camera MainCamera()
    {
        var obj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        obj.transform.position = new Vector3(0f, 15.5f, -13f);
        obj.transform.LookAt(new Vector3(0f, 0f, 0f));
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        var sky = obj.AddComponent<GradientBackground>();
        sky.top = Color.FromBytes(84, 132, 204);
        sky.bottom = Color.FromBytes(200, 222, 240);
        return camera;
    }

    /// <summary>A warm sun from the upper left with a cool ambient fill.</summary>
    public static Light Sun()
    {
        var obj = new SceneObject("Sun");
        obj.transform.localEulerAngles = new Vector3(55f, -35f, 0f);
        var light = obj.AddComponent<Light>();
        light.color = new Color(1f, 0.97f, 0.9f);
        light.intensity = 0.8f;
        light.ambientColor = new Color(0.42f, 0.45f, 0.52f);
        return light;
    }
}
