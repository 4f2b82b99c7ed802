namespace MinuteMayhem.Engine.Core;

public sealed partial class Runtime
{
    /// <summary>
    /// Runs one frame of <paramref name="deltaTime"/> seconds (clamped to <see cref="RuntimeOptions.MaxFrameDelta"/>).
    /// The stages, in order:
    /// <list type="number">
    /// <item><b>input</b>: read once for the whole frame (a modal UI layer on top takes it all, see <see cref="UI.UiLayer"/>),
    ///   then the systems added for <see cref="FrameStage.Input"/> turn it into what the game is asked to do
    ///   (the player's drive), before any step can act on it;</item>
    /// <item><b>physics</b>: 0..N fixed steps from the time accumulator (capped; a longer backlog is dropped).
    ///   Each step: pending <c>onStart</c>s, every active <c>onPhysicsStep</c>, the physics world's step,
    ///   then contact begin/stay/end;</item>
    /// <item><b>clock</b>: game time moves on by the frame's delta;</item>
    /// <item><b>starts</b>: pending <c>onStart</c>s of the scene, then of the overlay layer;</item>
    /// <item><b>overlay systems</b>: those added for <see cref="FrameStage.Overlay"/> (the game's ads);</item>
    /// <item><b>UI</b>: the UI system lays out the canvases and dispatches presses, clicks, focus and typing;</item>
    /// <item><b>watch systems</b>: those added for <see cref="FrameStage.Watch"/> (a tally of matches);</item>
    /// <item><b>routines</b>: timed routines whose wait is over;</item>
    /// <item><b>frame</b>: <c>onFrame</c> of every active component;</item>
    /// <item><b>late frame</b>: <c>onLateFrame</c> of every active component;</item>
    /// <item><b>audio</b>: the audio backend moves its sounds on by the frame's delta;</item>
    /// <item><b>removals</b>: those asked for during the frame, the scene's, then the overlay layer's;</item>
    /// <item><b>scene change</b>: a requested scene replaces the loaded one.</item>
    /// </list>
    /// Before the first scene is loaded, only input, the clock, audio and removals run. A paused frame
    /// (<see cref="IsPaused"/>) runs no physics, clock, routines, frame, late frame or audio stage: no game
    /// time passes in it, while input and its systems, starts, the overlay and watch systems, the UI and
    /// removals go on. Nothing is drawn here: the host draws once this returns (see <see cref="IRenderer"/>),
    /// so what it shows is the frame as it ended, removals and a scene change included.
    /// </summary>
    public void RunFrame(float deltaTime)
    {
        deltaTime = Math.Clamp(deltaTime, 0f, Options.MaxFrameDelta);
        Clock.FrameDeltaTime = deltaTime;
        DebugLines.Clear();
        ReadInput();
        ApplyPause();
        var paused = IsPaused;
        var scene = Scene;
        if (scene is not null)
        {
            RunSystems(_inputSystems);
            if (!paused)
            {
                RunPhysicsSteps(scene, deltaTime);
                Clock.DeltaTime = deltaTime;
                Clock.Time += deltaTime;
            }
            else Clock.DeltaTime = 0;
            RunPendingStarts(scene);
            RunSystems(_overlaySystems);
            _ui?.Dispatch(this);
            RunSystems(_watchSystems);
            if (!paused)
            {
                Routines.ResumeDue();
                RunHook(scene, Hook.Frame);
                RunHook(scene, Hook.LateFrame);
            }
        }
        else if (!paused) Clock.Time += deltaTime;

        if (!paused) Audio.Update(deltaTime);
        Clock.FrameCount++;

        ApplyRemovals();
        if (_requestedScene is { } next) LoadSceneNow(next);
    }

    private void RunPendingStarts(Scene scene)
    {
        scene.RunPendingStarts();
        _overlay?.RunPendingStarts();
    }

    private void RunSystems(List<Action<Runtime>> systems)
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            // A system fails as a hook does: logged, and the frame goes on with the next one.
            try { system(this); }
            catch (Exception e) { LogFailure(e, $"frame system of {system.Target?.GetType().Name ?? "a static class"}"); }
        }
    }

    private void ApplyRemovals()
    {
        if (Scene is { } current) current.FlushDestroyed();
        _overlay?.FlushDestroyed();
    }

    private void ReadInput()
    {
        Input.BeginFrame();
        _inputSource.Poll(Input);
        Input.NoteDevice();
        // A modal layer takes the whole frame's input before any step or hook can read it.
        _ui?.TakeInput(this);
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
        var live = hook switch
        {
            Hook.PhysicsStep => scene.LivePhysicsStep,
            Hook.Frame => scene.LiveFrame,
            Hook.LateFrame => scene.LiveLateFrame,
            _ => throw new ArgumentOutOfRangeException(nameof(hook), hook, "not a loop hook"),
        };
        // Components that come alive during the pass get their first call in the next pass.
        var count = live.Count;
        for (var i = 0; i < count; i++)
        {
            var c = live[i];
            if (c.State == ComponentState.Started && c.SceneObject.ActiveInHierarchy) Invoke(c, hook);
        }
    }
}
