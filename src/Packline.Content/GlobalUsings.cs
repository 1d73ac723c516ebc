// Namespaces that nearly every file of this project uses; a file may use them without its own using lines.
global using System.Numerics;
global using Packline.Engine;
global using Packline.Game;
global using Packline.Kit;
