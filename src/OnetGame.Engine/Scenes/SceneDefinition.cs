namespace OnetGame.Engine.Scenes;

/// <summary>A scene of the build: its name, build index and the builder that fills it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);
