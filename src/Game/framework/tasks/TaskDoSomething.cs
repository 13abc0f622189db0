using System.Collections;

namespace Orvanta.Tasks;

/// <summary>A task's work: a routine that reports (result, progress) through <paramref name="report"/>.</summary>
public delegate IEnumerator TaskDoSomething(Action<object?, float> report);
