using Engine;

namespace Orvanta.Extensions;

/// <summary>A component without behaviour that hosts delayed calls on plain scene objects.</summary>
public class EmptyScript : Behaviour { }
