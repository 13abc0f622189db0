using Engine;

namespace Kestrune;

/// <summary>A storage slot beside the discard pile that parks one card. Supported by the piles; no level configures one.</summary>
public interface IStorageHandGroup
{
    void DONext();
    void Undo();
    void Over();
    Transform GetTransform();
    event Action? Changed;
}
