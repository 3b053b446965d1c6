#!/usr/bin/env bash
# Runs every test: installs what the window tests need if missing (they start their own Xvfb), then dotnet test.
set -euo pipefail
cd "$(dirname "$0")"
. .ci/deps.sh
need_packages "${RUNTIME_PACKAGES[@]}" "${TEST_PACKAGES[@]}"
exec dotnet test Brelvaro.slnx -v q
