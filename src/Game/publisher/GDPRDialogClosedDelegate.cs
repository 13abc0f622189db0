namespace Quenby;

/// <summary>Hears that the consent step is settled.</summary>
public delegate void GDPRDialogClosedDelegate();
