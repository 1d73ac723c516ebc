// The host draws through Raylib-cs: its namespace and its functions are in reach in every file of this project,
// and the types both libraries name (colour, material, mesh) are told apart by these aliases.
global using System.Numerics;
global using Raylib_cs;
global using static Raylib_cs.Raylib;
global using EngineColor = Packline.Engine.Color;
global using EngineMaterial = Packline.Engine.Material;
global using EngineMesh = Packline.Engine.Mesh;
global using RlColor = Raylib_cs.Color;
global using RlMaterial = Raylib_cs.Material;
global using RlMesh = Raylib_cs.Mesh;
