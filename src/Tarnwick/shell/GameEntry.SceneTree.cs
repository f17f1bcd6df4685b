using Tarnwick.Platform.Engine;
using Tarnwick.Platform.Framework.Loop;

namespace Tarnwick;

public partial class GameEntry
{
    /// <summary>The scene tree every form, entity and effect lives in; the desktop renderer draws it.</summary>
    public static SceneTree SceneTree { get; private set; } = new();

    static partial void InstallSceneTree(GameBootOptions options)
    {
        SceneTree = new SceneTree();
        SceneTree.Camera.FitToDevice(options.ScreenWidth, options.ScreenHeight);
        var tree = SceneTree;
        // The game's camera behaviour fits and shakes; the scene camera follows its position.
        var camera = new CameraBase(options.ScreenWidth, options.ScreenHeight)
        {
            LocalPosition = new System.Numerics.Vector3(tree.Camera.Position, 0f),
        };
        ResolutionAdapter.MainCamera = camera;
        Framework.AddModule(new FrameModule(FrameOrder.Input, (_, _) => tree.UpdateInput()));
        // Component hooks run with the entities, after the forms.
        Framework.AddModule(new FrameModule(FrameOrder.Entities + 50, tree.UpdateComponents));
        Framework.AddModule(new FrameModule(FrameOrder.Routines, tree.Routines.Update, tree.Routines.StopEverything));
        Framework.AddModule(new FrameModule(FrameOrder.Tweens, tree.Tweens.Update));
        Framework.AddModule(new FrameModule(FrameOrder.Particles, (e, r) =>
        {
            tree.Particles.Update(e, r);
            camera.Update(e);
            tree.Camera.Position = new System.Numerics.Vector2(camera.LocalPosition.X, camera.LocalPosition.Y);
        }));
        Framework.EndOfFrame += tree.EndOfFrame;
    }

    /// <summary>A frame module made of a delegate.</summary>
    private sealed class FrameModule : IFrameModule
    {
        private readonly Action<float, float> m_Update;
        private readonly Action? m_Shutdown;

        public FrameModule(int order, Action<float, float> update, Action? shutdown = null)
        {
            Order = order;
            m_Update = update;
            m_Shutdown = shutdown;
        }

        public int Order { get; }
        public void Update(float elapse, float realElapse) => m_Update(elapse, realElapse);
        public void Shutdown() => m_Shutdown?.Invoke();
    }
}
