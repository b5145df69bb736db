using CityBus.Engine.Storage;
using CityBus.Testing;

namespace CityBus.Engine.Tests;

/// <summary>The engine tests' world: headless, seed 1, in memory unless given a content or data folder.</summary>
public sealed class TestWorld(string? contentRoot = null, IFileStore? data = null) : HeadlessWorld(contentRoot, data);
