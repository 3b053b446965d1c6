#!/usr/bin/env bash
# Every figure of the speed work in one run: the window bench (the published game against a bare raylib program
# drawing the same meshes, on all cores and on two, under a private Xvfb), the splash and menu's slow frames, and
# the headless match bench. Usage: bash bench/run.sh [SECONDS_OF_PLAY] [ROUNDS] [MATCHES]
set -euo pipefail
cd "$(dirname "$0")/.."
. .ci/deps.sh
need_packages "${RUNTIME_PACKAGES[@]}" xvfb xauth
seconds=${1:-10}; rounds=${2:-3}; matches=${3:-20}
out=bench/out
rid=linux-x64
# both as a player gets them: with their runtime, compiled ahead with it into one image; built afresh, since
# images left from an older build of a changed assembly have made the published game abort at its start
rm -rf $out/game $out/bare src/*/obj/Release/net10.0/$rid bench/Brelvaro.BareRaylib/obj/Release/net10.0/$rid
dotnet publish src/Brelvaro.Desktop -c Release -r $rid --self-contained true -o $out/game -v q -nologo
dotnet publish bench/Brelvaro.BareRaylib -c Release -r $rid --self-contained true -o $out/bare -v q -nologo
dotnet build bench/Brelvaro.Bench -c Release -v q -nologo
bench=bench/Brelvaro.Bench/bin/Release/net10.0/Brelvaro.Bench.dll
echo "== window: dotnet $bench render $out/game $out/bare $seconds $rounds"
dotnet $bench render $out/game $out/bare "$seconds" "$rounds"
echo "== headless: dotnet $bench match $matches"
dotnet $bench match "$matches"
