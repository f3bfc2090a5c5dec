namespace BrickFort.Host.Core;

/// <summary>Builds one scene's object tree; registered under the scene's name.</summary>
public delegate void SceneBuilder(Engine engine);
