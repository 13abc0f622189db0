using System.Numerics;
using Orvanta.Utilitys;

namespace Orvanta.Debuggers;

/// <summary>Debug lines for an on-screen panel: lines for the current frame (emptied after every late update) and lines that stay.</summary>
public class Debugger : SingletonBehaviour<Debugger>
{
    public List<string> clearContents = new();
    public List<string> contents = new();
    public Vector2 vector;

    public void WriteLine(string text) => clearContents.Add(text);
    public void WriteLineStay(string text) => contents.Add(text);

    protected override void LateUpdate() => clearContents.Clear();
}
