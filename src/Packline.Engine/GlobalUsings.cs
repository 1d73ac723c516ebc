// The vector and matrix types of every layer; each file of this project may use them without its own using line.
global using System.Numerics;
