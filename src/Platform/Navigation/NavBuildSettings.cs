namespace PopcornShop.Platform.Navigation;

/// <summary>What a surface build needs to know about the ground and the agents that will walk it.</summary>
internal readonly record struct NavBuildSettings(float CellSize, float AgentRadius, float AgentHeight, float StepHeight, int FloorLayers);
