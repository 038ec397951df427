using BusyStops.Game.Kernel;

namespace BusyStops.Game.UI.Windows;

/// <summary>Builds a fresh copy of a template: a new root object (with its children) in the scene.</summary>
public delegate SceneObject TemplateBuilder(Scene scene);
