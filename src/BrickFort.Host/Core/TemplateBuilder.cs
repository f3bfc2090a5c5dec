namespace BrickFort.Host.Core;

/// <summary>Builds a template's object tree into a fresh root (already named "NAME(Clone)").</summary>
public delegate void TemplateBuilder(GameObject root);
