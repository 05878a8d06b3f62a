namespace Engine;

/// <summary>The steps of the frame at which engine systems run.</summary>
public enum FrameStage
{
    /// <summary>Step 2, after input is polled: the UI event system raycasts and delivers pointer events.</summary>
    Input,

    /// <summary>Step 6: clips, animators and particle systems advance and apply.</summary>
    Animate,

    /// <summary>Step 8: canvases lay out, then the will-render notification.</summary>
    Layout,

    /// <summary>Step 10, after end-of-frame callbacks and before pending destroys.</summary>
    EndOfFrame,
}
