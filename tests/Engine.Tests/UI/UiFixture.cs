using System.Numerics;
using MinuteMayhem.Engine.Diagnostics;
using MinuteMayhem.Engine.Input;
using MinuteMayhem.Engine.UI;

namespace MinuteMayhem.Engine.Tests.UI;

/// <summary>A runtime with scripted input and a scene holding one canvas that a test fills.</summary>
internal sealed class UiFixture
{
    public UiFixture(Action<SceneObject> build, int screenWidth = 1920, int screenHeight = 1080)
    {
        Input = new ScriptedInput { ScreenWidth = screenWidth, ScreenHeight = screenHeight };
        Runtime = new Runtime(input: Input, log: new DebugLog(Log));
        Runtime.RegisterScene(0, scene => build(Ui.Canvas(scene).SceneObject));
        Runtime.LoadSceneNow(0);
        Frames(1);
    }

    public ScriptedInput Input { get; }
    public Runtime Runtime { get; }
    public CapturingLogSink Log { get; } = new();

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Runtime.RunFrame(1f / 60f);
    }

    /// <summary>A press and a release at one point, in two frames.</summary>
    public void Click(float x, float y)
    {
        Input.Click(new Vector2(x, y));
        Frames(2);
    }

    public void Type(string text)
    {
        Input.Type(text);
        Frames(1);
    }

    public void Tap(Key key)
    {
        Input.TapKey(key);
        Frames(1);
    }
}
