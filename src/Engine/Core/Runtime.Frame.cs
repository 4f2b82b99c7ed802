namespace MinuteMayhem.Engine;

public sealed partial class Runtime
{
    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds. The stages, in order:
    /// <list type="number">
    /// <item>read input once for the whole frame (a modal UI layer on top takes it all, see <see cref="UI.UiLayer"/>);</item>
    /// <item>run 0..N fixed physics steps from the time accumulator (capped; a longer backlog is dropped).
    ///   Each step: pending <c>onStart</c>s, every active <c>onPhysicsStep</c>, the physics world's step,
    ///   then contact begin/stay/end;</item>
    /// <item>pending <c>onStart</c>s, then frame systems (UI events);</item>
    /// <item>timed routines whose wait is over;</item>
    /// <item><c>onFrame</c> of every active component;</item>
    /// <item><c>onLateFrame</c> of every active component;</item>
    /// <item>draw (objects moved in physics steps at their pose between the last two steps);</item>
    /// <item>removals asked for during the frame (the scene's, then the overlay layer's), then a requested scene change.</item>
    /// </list>
    /// </summary>
    public void RunFrame(float deltaTime)
    {
        deltaTime = Math.Clamp(deltaTime, 0f, Options.MaxFrameDelta);
        Clock.FrameDeltaTime = deltaTime;
        DebugLines.Clear();
        ReadInput();
        var scene = Scene;
        if (scene is not null)
        {
            RunPhysicsSteps(scene, deltaTime);
            Clock.DeltaTime = deltaTime;
            Clock.Time += deltaTime;
            scene.RunPendingStarts();
            _overlay?.RunPendingStarts();
            for (var i = 0; i < FrameSystems.Count; i++) FrameSystems[i](this);
            Routines.ResumeDue();
            RunHook(scene, Hook.Frame);
            RunHook(scene, Hook.LateFrame);
        }
        else Clock.Time += deltaTime;

        Audio.Update(deltaTime);
        Renderer?.Render(this);
        Clock.FrameCount++;

        if (Scene is { } current) current.FlushDestroyed();
        _overlay?.FlushDestroyed();
        if (_requestedScene is { } next) LoadSceneNow(next);
    }

    private void ReadInput()
    {
        Input.BeginFrame();
        _inputSource.Poll(Input);
        Input.NoteDevice();
        // A modal layer takes the whole frame's input before any step or hook can read it.
        UI.UiSystem.Find(this)?.TakeInput(this);
    }

    private void RunPhysicsSteps(Scene scene, float deltaTime)
    {
        var step = Clock.FixedDeltaTime;
        _accumulator += deltaTime;
        var steps = (int)Math.Floor(_accumulator / step + 1e-6);
        if (steps > Options.MaxPhysicsStepsPerFrame)
        {
            steps = Options.MaxPhysicsStepsPerFrame;
            _accumulator = steps * step;
        }
        Clock.InPhysicsStep = true;
        Clock.DeltaTime = step;
        for (var s = 0; s < steps; s++)
        {
            _accumulator -= step;
            StepObserver?.StepBegan();
            scene.RunPendingStarts();
            RunHook(scene, Hook.PhysicsStep);
            if (scene.HasPhysics) scene.Physics.Step(step);
            Clock.PhysicsStepCount++;
            StepObserver?.StepEnded();
        }
        if (_accumulator < 0) _accumulator = 0;
        Clock.StepFraction = (float)Math.Clamp(_accumulator / step, 0, 1);
        Clock.InPhysicsStep = false;
    }

    private void RunHook(Scene scene, Hook hook)
    {
        var live = scene.Live;
        var wanted = LoopHookTable.For(hook);
        // Components that come alive during the pass get their first call in the next pass.
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = live[i];
            if ((c.LoopHooks & wanted) != 0 && c.State == ComponentState.Started && c.SceneObject.ActiveInHierarchy) Invoke(c, hook);
        }
    }
}
