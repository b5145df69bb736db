namespace CityBus.Engine.Vehicles;

/// <summary>What the pedals ask of the drivetrain this step: pull (negative in reverse) and brake, each 0 to 1 in size.</summary>
public readonly record struct DriveCommand(float Drive, float Brake, bool Coasting);
