global using IntPoint = Clipper2Lib.Point64;
global using System.Numerics;
