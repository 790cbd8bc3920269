namespace Easel;

/// <summary>Per-node data owned by an engine system; it can be copied, as a snapshot of it.</summary>
public interface INodeData
{
    INodeData Copy();
}
