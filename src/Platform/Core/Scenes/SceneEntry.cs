namespace Roamtown.Platform;

/// <summary>A registered scene: name, build index and the builder that fills a staging scene.</summary>
internal sealed record SceneEntry(string Name, int BuildIndex, Action<Scene> Build);
