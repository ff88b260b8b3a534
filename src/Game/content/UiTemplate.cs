using Mellowfen.Engine.Scene;

/// <summary>A packaged piece of interface that the resource store serves: each instance is a fresh copy built under a parent.</summary>
public sealed class UiTemplate
{
    readonly Func<Node, Node> build;

    public UiTemplate(Func<Node, Node> build) => this.build = build ?? throw new ArgumentNullException(nameof(build));

    public Node Instantiate(Node parent) => build(parent);
}
