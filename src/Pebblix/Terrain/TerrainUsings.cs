// The clipper works on 64-bit integer points; terrain code calls them IntPoint so that the
// integer (1/100000 world unit) side of the terrain reads apart from the float side.
global using IntPoint = Clipper2Lib.Point64;
