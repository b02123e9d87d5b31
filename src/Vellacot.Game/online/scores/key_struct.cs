using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Game.Online;

/// <summary>One key of the on-screen keyboard: the name of its scene object and the character it types.</summary>
public struct key_struct(int index, GameObject? gameObject, string name, char character)
{
    public int Index = index;
    public GameObject? game_object = gameObject;
    public string name_txt = name;
    public char character = character;
    public Vector3 Startpos;
}
