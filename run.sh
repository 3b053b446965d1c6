#!/usr/bin/env bash
# Runs the game: installs the libraries raylib needs if missing, then starts the desktop build.
set -euo pipefail
cd "$(dirname "$0")"
. .ci/deps.sh
need_packages "${RUNTIME_PACKAGES[@]}"
exec dotnet run -c Release --project src/Brelvaro.Desktop -- "$@"
