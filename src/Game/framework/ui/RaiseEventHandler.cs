using Engine;

namespace Kestrune;

/// <summary>Offered the objects under a press on the play area; true when it took the press.</summary>
public delegate bool RaiseEventHandler(Transform[] hits);
