using System.Diagnostics.CodeAnalysis;

// Private fields are camelCase everywhere; these working fields keep the m_ prefix the game's
// design gives them, so the code reads like the design. Add a line here for each new one.
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's own field name.", Scope = "member", Target = "~F:Morvane.Game.UpdateProgressBar.m_timer")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's own field name.", Scope = "member", Target = "~F:Morvane.Game.PlayerMovement.m_speed")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's own field name.", Scope = "member", Target = "~F:Morvane.Game.SphericalMovement.m_phi")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's own field name.", Scope = "member", Target = "~F:Morvane.Game.SphericalMovement.m_theta")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's own field name.", Scope = "member", Target = "~F:Morvane.Game.SphericalMovement.m_radius")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's own field name.", Scope = "member", Target = "~F:Morvane.Game.SphericalMovement.m_pos")]
[assembly: SuppressMessage("Style", "IDE1006", Justification = "The design's own field name.", Scope = "member", Target = "~F:Morvane.Game.CameraZoomOut.m_FOV")]
