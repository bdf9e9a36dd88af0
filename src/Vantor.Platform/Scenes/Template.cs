namespace Vantor.Platform.Scenes;

/// <summary>Builds a template's hierarchy under a root object: adds components and children, wires references.</summary>
public delegate void TemplateBuilder(SceneObject root);

/// <summary>A named builder of an object hierarchy, copied at run time.</summary>
public sealed class Template
{
    public Template(string name, TemplateBuilder builder)
    {
        Name = name;
        Builder = builder;
    }

    public string Name { get; }

    public TemplateBuilder Builder { get; }

    public override string ToString() => Name;
}
