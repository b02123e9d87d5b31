using System.Numerics;
using Vellacot.Engine.Core;

namespace Vellacot.Game.Online;

/// <summary>What a touch on the keyboard struck: the key object and the surface normal facing the player.</summary>
public readonly record struct KeyHit(GameObject collider, Vector3 normal);
