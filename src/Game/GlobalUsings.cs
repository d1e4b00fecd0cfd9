global using System.Numerics;
global using Engine;
global using Engine.Physics;
global using Engine.Rendering;
