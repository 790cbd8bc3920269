namespace Easel;

/// <summary>Per-node data owned by an engine system; copied when its node is cloned.</summary>
public interface INodeData
{
    INodeData Copy();
}
