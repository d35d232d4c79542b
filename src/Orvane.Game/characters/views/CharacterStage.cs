using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Audio;
using Orvane.Engine.Rendering;

namespace Orvane.Vireo;

/// <summary>
/// Where the character screen's model stands: a spot of its own in the world, high above the road, with a backdrop
/// and a camera that takes over from the scene's camera while the screen is shown.
/// </summary>
public sealed class CharacterStage : Behaviour
{
    public static readonly Vector3 StagePosition = new(0f, 2000f, 0f);
    public static readonly Color BackdropColor = new(200, 130, 90);

    private static readonly Vector3 CameraOffset = new(0f, 1.1f, -5.4f);
    private static readonly Vector3 LookOffset = new(0f, 0.3f, 0f);
    private const float FieldOfView = 50f;
    private const float BackdropDistance = 6f;
    private const float BackdropSize = 60f;

    public CharacterManager? characters { get; private set; }

    public Camera? stageCamera { get; private set; }

    /// <summary>The camera the stage stands in for while shown.</summary>
    public Camera? sceneCamera { get; set; }

    public static CharacterStage Build(GameHost host, Camera? sceneCamera)
    {
        var root = new GameObject(host, "CharacterStage");
        root.Transform.Position = StagePosition;
        var stage = root.AddComponent<CharacterStage>();
        stage.sceneCamera = sceneCamera;
        stage.characters = new GameObject("StageCharacters", root).AddComponent<CharacterManager>();
        stage.characters.audioMixerGroup = host.Audio.Mixer.FindGroup(AudioMixer.FxGroup);
        var backdrop = new GameObject("Backdrop", root);
        backdrop.Transform.LocalPosition = new Vector3(0f, 0f, BackdropDistance);
        backdrop.Transform.LocalScale = new Vector3(BackdropSize, BackdropSize, 0.1f);
        var mesh = backdrop.AddComponent<MeshRenderer>();
        mesh.Mesh = MeshKind.Box;
        mesh.Color = BackdropColor;
        var floor = new GameObject("Floor", root);
        floor.Transform.LocalPosition = new Vector3(0f, -0.05f, 0f);
        floor.Transform.LocalScale = new Vector3(1.6f, 0.1f, 1.6f);
        var floorMesh = floor.AddComponent<MeshRenderer>();
        floorMesh.Mesh = MeshKind.Cylinder;
        floorMesh.Color = new Color(235, 200, 160);
        var camera = new GameObject("StageCamera", root).AddComponent<Camera>();
        camera.Transform.Position = StagePosition + CameraOffset;
        camera.Transform.LookAt(StagePosition + LookOffset);
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = BackdropColor;
        stage.stageCamera = camera;
        stage.Show(false);
        return stage;
    }

    /// <summary>Shows the stage in place of the scene's camera, or gives the screen back to it.</summary>
    public void Show(bool shown)
    {
        // Its object is off while hidden, so nothing that looks for the scene's camera takes this one.
        stageCamera?.GameObject.SetActive(shown);
        if (sceneCamera is not null)
            sceneCamera.Enabled = !shown;
    }
}
