using System.Diagnostics.CodeAnalysis;

// The component hooks and the two wheel controls the game's own code has used since it was first
// written, kept as first written (onStart, onFrame, motorTorque). Every other engine name follows .NET
// casing and the build fails on one that does not; a kept name is exempted here, one line per member.

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~M:MinuteMayhem.Engine.Core.Component.onCreate")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~M:MinuteMayhem.Engine.Core.Component.onEnabled")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~M:MinuteMayhem.Engine.Core.Component.onDisabled")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~M:MinuteMayhem.Engine.Core.Component.onStart")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~M:MinuteMayhem.Engine.Core.Component.onPhysicsStep")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~M:MinuteMayhem.Engine.Core.Component.onFrame")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~M:MinuteMayhem.Engine.Core.Component.onLateFrame")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~M:MinuteMayhem.Engine.Core.Component.onDestroyed")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~M:MinuteMayhem.Engine.Core.Component.onContactBegin(MinuteMayhem.Engine.Physics.Collider)")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~M:MinuteMayhem.Engine.Core.Component.onContactStay(MinuteMayhem.Engine.Physics.Collider)")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~M:MinuteMayhem.Engine.Core.Component.onContactEnd(MinuteMayhem.Engine.Physics.Collider)")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~F:MinuteMayhem.Engine.Physics.WheelCollider.motorTorque")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Kept as first written", Scope = "member", Target = "~F:MinuteMayhem.Engine.Physics.WheelCollider.steerAngle")]
