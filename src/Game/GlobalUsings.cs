global using Engine;
global using Engine.Physics;
global using Engine.Rendering;
global using System.Numerics;
