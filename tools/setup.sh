#!/usr/bin/env bash
# Everything the game and its tests need on a fresh Debian machine that has the .NET 10 SDK: the X, OpenGL and
# Xvfb libraries through apt-get (with sudo for a user, directly for root), then the NuGet packages.
set -euo pipefail
cd "$(dirname "$0")/.."

packages=(xvfb xauth libgl1 libgl1-mesa-dri libglx-mesa0)
as_root=()
if [ "$(id -u)" -ne 0 ]; then
  command -v sudo >/dev/null 2>&1 || { echo "Installing ${packages[*]} needs root: run this as root or install sudo."; exit 1; }
  as_root=(sudo)
fi
"${as_root[@]}" apt-get update
DEBIAN_FRONTEND=noninteractive "${as_root[@]}" apt-get install -y "${packages[@]}"
# Restored as the Release build and the tests use it (with the packages that precompile the game).
dotnet restore Mellowfen.slnx -p:Configuration=Release
